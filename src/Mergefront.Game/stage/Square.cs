using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>One square of the player's board: it holds at most one monster and owns the effects played when
/// a monster is created or merged on it. Its position in the stage controller's square list is its place
/// number in the saved board.</summary>
public sealed class Square : Behaviour
{
    /// <summary>The monster on this square, or none.</summary>
    public GameObject? monster;

    /// <summary>The object pool that takes back tier-0 monsters.</summary>
    public string poolName = "monster";

    /// <summary>The square's own colour, remembered when the scene starts.</summary>
    public Color color;

    /// <summary>Particle effect played when a monster is created here; its direct children carry more systems.</summary>
    public GameObject? createMonsterEffect;

    public List<ParticleSystem> cEffect = new();

    /// <summary>Particle effect played when a merge lands here.</summary>
    public GameObject? mergeMonsterEffect;

    public List<ParticleSystem> mEffect = new();
}
