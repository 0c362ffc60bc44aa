using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The bones of a built look that the template, the animations and the weapons refer to. Every look has
/// the same skeleton (<see cref="MonsterRig"/>); the weapon parts are set only where the tier carries them.</summary>
public sealed class MonsterBody
{
    public required Transform model, rig, hips, armL, armR, handL, handR, legL, legR;

    /// <summary>The head bone of a figure with a separate head; null for the melee monsters, whose head is their body.</summary>
    public Transform? head;

    /// <summary>Top of the figure in model units (before the tier's scale).</summary>
    public float height;

    /// <summary>Half its width across the shoulders, in model units.</summary>
    public float halfWidth;

    /// <summary>What a ranged monster throws or spins (a single primitive, except the big axe).</summary>
    public Transform? prop;

    /// <summary>Where shots leave the weapon of a clip-timed shooter.</summary>
    public Transform? muzzle;

    /// <summary>The bow's string, whose skinned mesh's first blend shape pulls it.</summary>
    public Transform? bow;

    public Transform? arrowToDraw, arrowToShoot;

    /// <summary>The war robot's gun, put away when it wins.</summary>
    public GameObject? robotGun;
}
