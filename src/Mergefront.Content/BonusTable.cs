using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergefront.Content;

/// <summary>One monster placed in a bonus or capture stage: kind ("attack" or "shot"), tier (0 to 10), the
/// square of its side it stands on, and for an enemy whether it plays a capture stage's boss.</summary>
public sealed record PlacedMonster(string kind, int tier, int square, bool boss = false)
{
    public bool IsMelee => kind == "attack";
}

/// <summary>The merged giant of the bonus stages: the melee tier it is built from, how much bigger it stands and how
/// much stronger it is than that tier at least, and the square of the player's board it rises on. Against a strong
/// army it is stronger still: it stands up to the whole army's blows for <see cref="armyBlowSeconds"/> seconds, and
/// each of its blows takes <see cref="armyHpPerBlow"/> times the health of the army's toughest monster.</summary>
public sealed record GiantRecord(int baseTier, float scale, float hpRate, float attackRate, int square,
    float armyBlowSeconds = 0f, float armyHpPerBlow = 0f);

/// <summary>A bonus stage's line-up: the player's monsters standing ready. Its enemy army is that of the stage
/// table, like every stage's.</summary>
public sealed record BonusStageRecord(int buildIndex, IReadOnlyList<PlacedMonster> monsters);

/// <summary>A capture stage, opened by name for recording: the stage build index whose tables it reads, its mode
/// flags and its two line-ups.</summary>
public sealed record CaptureRecord(string name, int standsFor, bool specialMode, bool screenShotMode,
    IReadOnlyList<PlacedMonster> monsters, IReadOnlyList<PlacedMonster> enemies);

/// <summary>data/bonus.json: the bonus stages' line-ups, the giant and the capture stages, checked as read.</summary>
public sealed class BonusTable
{
    public const string ResourceName = "Mergefront.Content.data.bonus.json";

    sealed record FileShape(GiantRecord giant, List<BonusStageRecord> stages, List<CaptureRecord> captures);

    static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
    };

    static readonly Lazy<BonusTable> Embedded = new(() =>
    {
        using var stream = typeof(BonusTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"the game's build lacks {ResourceName}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    });

    BonusTable(GiantRecord giant, IReadOnlyList<BonusStageRecord> stages, IReadOnlyList<CaptureRecord> captures)
    {
        Giant = giant;
        Stages = stages;
        Captures = captures;
    }

    public GiantRecord Giant { get; }
    public IReadOnlyList<BonusStageRecord> Stages { get; }
    public IReadOnlyList<CaptureRecord> Captures { get; }

    public static BonusTable LoadEmbedded() => Embedded.Value;

    public BonusStageRecord? ForStage(int buildIndex) => Stages.FirstOrDefault(s => s.buildIndex == buildIndex);

    public CaptureRecord? Capture(string name) => Captures.FirstOrDefault(c => c.name == name);

    public static BonusTable Parse(string json)
    {
        var file = JsonSerializer.Deserialize<FileShape>(json, Options) ?? throw new InvalidDataException("bonus.json holds no table");
        if (file.giant is not { } giant) throw new InvalidDataException("bonus.json has no giant");
        if (giant.baseTier is < 0 or > StageLayout.TopTier || giant.scale <= 0 || giant.square is < 0 or >= StageLayout.SquareCount)
            throw new InvalidDataException("bonus.json: the giant's tier, scale or square is out of range");
        var stages = file.stages ?? [];
        var captures = file.captures ?? [];
        foreach (var s in stages) Check(s.monsters, $"bonus stage {s.buildIndex}", "monsters", giant.square);
        foreach (var c in captures)
        {
            Check(c.monsters, $"capture \"{c.name}\"", "monsters", c.specialMode ? giant.square : null);
            Check(c.enemies, $"capture \"{c.name}\"", "enemies", null);
        }
        return new BonusTable(giant, stages, captures);
    }

    static void Check(IReadOnlyList<PlacedMonster>? list, string where, string what, int? keepFree)
    {
        if (list is not { Count: > 0 }) throw new InvalidDataException($"bonus.json: {where} has no {what}");
        var used = new HashSet<int>();
        foreach (var m in list)
        {
            if (m.kind is not ("attack" or "shot"))
                throw new InvalidDataException($"bonus.json: {where} has a monster of kind \"{m.kind}\"");
            if (m.tier is < 0 or > StageLayout.TopTier)
                throw new InvalidDataException($"bonus.json: {where} has a monster of tier {m.tier}");
            if (m.square is < 0 or >= StageLayout.SquareCount || !used.Add(m.square))
                throw new InvalidDataException($"bonus.json: {where} puts {what} on square {m.square} twice or off the board");
            if (m.square == keepFree)
                throw new InvalidDataException($"bonus.json: {where} puts a monster on square {m.square}, where the giant rises");
        }
    }
}
