namespace Mergefront.Game;

/// <summary>A monster's fighting behaviour, melee or ranged: the <see cref="MonsterCore"/> it holds, and its own
/// way of falling, which the core's death routine calls on.</summary>
internal interface IMonster
{
    MonsterCore Core { get; }

    /// <summary>The body's part of the death, once the bar is gone and the death has been reported.</summary>
    void Fall();
}
