using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergefront.Content;

/// <summary>One enemy placed in a stage: its kind ("attack" for melee, "shot" for ranged), its tier (0 to 10)
/// and the square of the enemy's side it stands on (0 to 14, row by row from the front).</summary>
public sealed record EnemyRecord(string kind, int tier, int square)
{
    public bool IsMelee => kind == "attack";
}

/// <summary>One stage scene: its mode flags and its enemy army.</summary>
public sealed record StageRecord(int buildIndex, bool specialMode, bool movieMode, bool screenShotMode,
    IReadOnlyList<EnemyRecord> enemies);

/// <summary>The stage records of data/stages.json, one per stage build index, checked as they are read.</summary>
public sealed class StageTable
{
    public const string ResourceName = "Mergefront.Content.data.stages.json";

    sealed record FileShape(List<StageRecord> stages);

    static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
    };

    StageTable(IReadOnlyList<StageRecord> stages) => Stages = stages;

    /// <summary>The records by build index − 1.</summary>
    public IReadOnlyList<StageRecord> Stages { get; }

    public StageRecord this[int buildIndex] => Stages[buildIndex - 1];

    /// <summary>The table that ships with the game.</summary>
    public static StageTable LoadEmbedded()
    {
        using var stream = typeof(StageTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"the game's build lacks {ResourceName}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads and checks a table; content errors throw with what is wrong and where.</summary>
    public static StageTable Parse(string json)
    {
        var file = JsonSerializer.Deserialize<FileShape>(json, Options)
            ?? throw new InvalidDataException("stages.json holds no table");
        var stages = file.stages ?? throw new InvalidDataException("stages.json has no \"stages\" list");
        if (stages.Count == 0) throw new InvalidDataException("stages.json lists no stage");
        for (var i = 0; i < stages.Count; i++)
        {
            var st = stages[i];
            if (st.buildIndex != i + 1)
                throw new InvalidDataException($"stages.json: entry {i} has build index {st.buildIndex}; the stages go 1, 2, 3, ... in order");
            if (st.enemies == null || st.enemies.Count == 0)
                throw new InvalidDataException($"stages.json: stage {st.buildIndex} has no enemy");
            var used = new HashSet<int>();
            foreach (var e in st.enemies)
            {
                if (e.kind is not ("attack" or "shot"))
                    throw new InvalidDataException($"stages.json: stage {st.buildIndex} has an enemy of kind \"{e.kind}\"; kinds are \"attack\" and \"shot\"");
                if (e.tier is < 0 or > StageLayout.TopTier)
                    throw new InvalidDataException($"stages.json: stage {st.buildIndex} has an enemy of tier {e.tier}; tiers are 0 to {StageLayout.TopTier}");
                if (e.square is < 0 or >= StageLayout.SquareCount)
                    throw new InvalidDataException($"stages.json: stage {st.buildIndex} puts an enemy on square {e.square}; squares are 0 to {StageLayout.SquareCount - 1}");
                if (!used.Add(e.square))
                    throw new InvalidDataException($"stages.json: stage {st.buildIndex} puts two enemies on square {e.square}");
            }
        }
        return new StageTable(stages);
    }
}
