using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergefront.Content;

/// <summary>How a monster looks: its size (1 is a figure about 1.7 units tall), its body and accent colours, what
/// it holds (melee: "fists", "club", ...; ranged monsters carry their weapon's model), what it wears on its head,
/// whether it wears armour, and the colour it glows in, if any.</summary>
public sealed record MonsterLook(float scale, string body, string accent, string headgear, bool armor = false,
    string? weapon = null, string? glow = null);

/// <summary>One tier of one kind. <see cref="attackSE"/> names the sound of the monster's blow (melee) or of its
/// weapon firing (ranged). Ranged tiers name their weapon class and the projectile pool they draw from.</summary>
public sealed record MonsterRecord(string name, float HP, float Attack, string attackSE, MonsterLook look,
    float attackRange = 0f, float moveSpeed = 3f, string? weapon = null, string? bulletPoolName = null);

/// <summary>A projectile: the pool it lives in, its model, its speed in units per second and the sound of its hit.</summary>
public sealed record ProjectileRecord(string pool, string look, float speed, string hitSE);

/// <summary>The axe giant's thrown axe: legs per second of its flight, its hit sound, and where it turns and lands
/// relative to the target and to where it was thrown from.</summary>
public sealed record BigAxeRecord(float translationSpeed, string hitSE, float[] endPositionOffset, float[] returningPositionOffset);

/// <summary>The monster table of data/monsters.json: eleven tiers of each kind, weakest first, the projectiles and
/// the big axe. The numbers are meant to be tuned there; the loader only checks that the table is whole.</summary>
public sealed class MonsterTable
{
    public const string ResourceName = "Mergefront.Content.data.monsters.json";
    public const int TierCount = 11;

    /// <summary>The ranged weapons in tier order, weakest first.</summary>
    public static readonly IReadOnlyList<string> Weapons =
    [
        "ShotKnif", "ShotArrow", "ShotBow", "ShotTomahawk", "ShotWizard", "ShotMaze", "ShotGun1", "ShotGun2",
        "ShotBigAxe", "ShotHumanRobot", "ShotRobot",
    ];

    sealed record FileShape(List<MonsterRecord> attack, List<MonsterRecord> shot, List<ProjectileRecord> projectiles,
        BigAxeRecord bigAxe);

    static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
    };

    MonsterTable(FileShape file)
    {
        attack = file.attack;
        shot = file.shot;
        projectiles = file.projectiles;
        bigAxe = file.bigAxe;
    }

    /// <summary>Melee tiers 0 to 10.</summary>
    public IReadOnlyList<MonsterRecord> attack { get; }

    /// <summary>Ranged tiers 0 to 10.</summary>
    public IReadOnlyList<MonsterRecord> shot { get; }

    public IReadOnlyList<ProjectileRecord> projectiles { get; }

    public BigAxeRecord bigAxe { get; }

    public ProjectileRecord Projectile(string pool)
    {
        foreach (var p in projectiles)
            if (p.pool == pool) return p;
        throw new KeyNotFoundException($"monsters.json has no projectile in pool \"{pool}\"");
    }

    static readonly Lazy<MonsterTable> Embedded = new(() =>
    {
        using var stream = typeof(MonsterTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"the game's build lacks {ResourceName}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    });

    /// <summary>The table that ships with the game (read once per process; records are immutable).</summary>
    public static MonsterTable LoadEmbedded() => Embedded.Value;

    /// <summary>Reads and checks a table; content errors throw with what is wrong and where.</summary>
    public static MonsterTable Parse(string json)
    {
        var file = JsonSerializer.Deserialize<FileShape>(json, Options)
            ?? throw new InvalidDataException("monsters.json holds no table");
        CheckKind(file.attack, "attack", melee: true);
        CheckKind(file.shot, "shot", melee: false);
        if (file.projectiles == null || file.projectiles.Count == 0)
            throw new InvalidDataException("monsters.json lists no projectile");
        var pools = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in file.projectiles)
        {
            if (string.IsNullOrEmpty(p.pool) || !pools.Add(p.pool))
                throw new InvalidDataException($"monsters.json: projectile pool \"{p.pool}\" is empty or listed twice");
            if (!(p.speed > 0)) throw new InvalidDataException($"monsters.json: projectile \"{p.pool}\" has speed {p.speed}");
        }
        for (var t = 0; t < TierCount; t++)
        {
            var r = file.shot[t];
            if (r.weapon != Weapons[t])
                throw new InvalidDataException($"monsters.json: shot tier {t} carries \"{r.weapon}\"; tier {t} is the {Weapons[t]} tier");
            // Every ranged monster looks its pool up when it starts, the axe giant too, so the name must exist.
            if (r.bulletPoolName == null || !pools.Contains(r.bulletPoolName))
                throw new InvalidDataException($"monsters.json: shot tier {t} draws from pool \"{r.bulletPoolName}\", which no projectile fills");
        }
        if (file.bigAxe == null || !(file.bigAxe.translationSpeed > 0) || file.bigAxe.endPositionOffset is not { Length: 3 } ||
            file.bigAxe.returningPositionOffset is not { Length: 3 })
            throw new InvalidDataException("monsters.json: \"bigAxe\" needs a positive translationSpeed and two offsets of three numbers");
        return new MonsterTable(file);
    }

    static void CheckKind(List<MonsterRecord>? tiers, string kind, bool melee)
    {
        if (tiers == null || tiers.Count != TierCount)
            throw new InvalidDataException($"monsters.json: \"{kind}\" needs {TierCount} tiers, has {tiers?.Count ?? 0}");
        for (var t = 0; t < TierCount; t++)
        {
            var r = tiers[t];
            var where = $"monsters.json: {kind} tier {t} ({r.name})";
            if (!(r.HP > 0) || !(r.Attack > 0)) throw new InvalidDataException($"{where} needs positive HP and Attack");
            if (!(r.moveSpeed > 0)) throw new InvalidDataException($"{where} needs a positive moveSpeed");
            if (r.look == null || !(r.look.scale > 0)) throw new InvalidDataException($"{where} needs a look with a positive scale");
            if (melee)
            {
                if (!(r.attackRange > 0)) throw new InvalidDataException($"{where} needs a positive attackRange");
                if (r.weapon != null || r.bulletPoolName != null)
                    throw new InvalidDataException($"{where} is melee and carries no ranged weapon or projectile pool");
                if (string.IsNullOrEmpty(r.look.weapon)) throw new InvalidDataException($"{where} needs look.weapon");
            }
        }
    }
}
