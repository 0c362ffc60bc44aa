using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The monster templates of one side, by kind and tier, with their tags.</summary>
public sealed record MonsterTemplateSet(IReadOnlyList<GameObject> attack, IReadOnlyList<GameObject> shot);

/// <summary>Builds the monster templates: one per kind and tier, tagged "attack1".."attack11" and
/// "shot1".."shot11", on the physics layer of their side (13 the player's, 14 the enemy's), facing the other
/// side, with a capsule collider and a soft shadow.</summary>
public static class MonsterTemplates
{
    public const int PlayerLayer = 13;
    public const int EnemyLayer = 14;

    public static readonly IReadOnlyList<string> AttackTags =
        Enumerable.Range(1, StageLayout.TopTier + 1).Select(i => "attack" + i).ToArray();

    public static readonly IReadOnlyList<string> ShotTags =
        Enumerable.Range(1, StageLayout.TopTier + 1).Select(i => "shot" + i).ToArray();

    public static MonsterTemplateSet Create(bool enemy) => new(
        Enumerable.Range(0, StageLayout.TopTier + 1).Select(t => Build(true, t, enemy)).ToArray(),
        Enumerable.Range(0, StageLayout.TopTier + 1).Select(t => Build(false, t, enemy)).ToArray());

    public static GameObject Build(bool melee, int tier, bool enemy)
    {
        var root = new GameObject((melee ? "Attack" : "Shot") + (tier + 1) + (enemy ? " (enemy)" : ""))
        {
            tag = (melee ? AttackTags : ShotTags)[tier],
            layer = enemy ? EnemyLayer : PlayerLayer,
        };
        // The enemy looks towards the player's side (-z), the player towards the enemy's (+z).
        if (enemy) root.transform.localRotation = Mathx.Euler(0, 180, 0);
        var s = MonsterLooks.Scale(tier);
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        model.transform.localScale = new Vector3(s);
        // Feet on the tiles rather than in them.
        model.transform.localPosition = new Vector3(0, 0.1f, 0);
        var trim = enemy ? Palette.EnemyTrim : Palette.PlayerTrim;
        if (melee) MonsterLooks.Melee(model.transform, tier, trim);
        else MonsterLooks.Ranged(model.transform, tier, trim);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.55f * s;
        collider.height = 2.1f * s;
        collider.center = new Vector3(0, 1.05f * s, 0);
        var shadow = root.AddComponent<ContactShadow>();
        shadow.radius = 0.6f * s;
        return root;
    }
}
