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

    MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) color = _renderer.material.color;
        Collect(createMonsterEffect, cEffect);
        Collect(mergeMonsterEffect, mEffect);
    }

    /// <summary>The effect object's own system first, then one per direct child in child order.</summary>
    static void Collect(GameObject? effect, List<ParticleSystem> into)
    {
        into.Clear();
        if (effect == null) return;
        if (effect.GetComponent<ParticleSystem>() is { } own) into.Add(own);
        var t = effect.transform;
        for (var i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<ParticleSystem>() is { } child) into.Add(child);
    }

    public void CreateMonsterEffectOn()
    {
        foreach (var p in cEffect) p.Play();
    }

    public void MergeMonsterEffectOn()
    {
        foreach (var p in mEffect) p.Play();
    }

    /// <summary>Tints the square's own material: the picked square and the one under the finger.</summary>
    public void EffectOn(Color tint)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.material.color = tint;
    }

    /// <summary>Gives the square its own colour back.</summary>
    public void EffectOff()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.material.color = color;
    }

    /// <summary>Takes the monster off the square after a merge: a tier-0 monster goes back to its pool, any
    /// other stays behind deactivated for the rest of the scene.</summary>
    public void ReleaseMonster()
    {
        var released = monster;
        monster = null;
        if (released == null) return;
        // A slide or pop still running must not carry on moving the monster once the pool hands it out again.
        released.transform.DOKill(complete: true);
        released.SetActive(false);
        if (released.tag is "attack1" or "shot1") world!.pools.GetPool(poolName).Despawn(released);
    }
}
