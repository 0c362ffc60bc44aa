using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The weapons that throw the prop they hold (spears, tomahawks, knives): a throw sends a projectile
/// from the prop's pose and parks the prop, hidden, under the monster's root; recovering puts it back in the
/// hand at its rest pose. What times the throws is up to each weapon.</summary>
public abstract class PropThrowShot : ShotBase
{
    /// <summary>Projectile template taken from the pool.</summary>
    public Transform? arrowTemplate;

    /// <summary>The weapon model held in the hand.</summary>
    public Transform? propToThrow;

    /// <summary>The hand bone the prop belongs to.</summary>
    public Transform? hand;

    /// <summary>Projectile speed handed to the projectile.</summary>
    public float speed = 10f;

    /// <summary>A throw has happened and the prop has not yet come back to the hand.</summary>
    public bool launched;

    /// <summary>The monster's root, where the prop is parked while thrown.</summary>
    public Transform? characterRoot;

    public Vector3 zeroPosition;
    public Quaternion zeroRotation = Quaternion.Identity;

    /// <summary>The projectile of the last throw; none when no throw is outstanding.</summary>
    public GameObject? shotArrow;

    /// <summary>The monster's animators; all get <see cref="animatorSpeed"/>.</summary>
    public List<Animator> animatorList = new();

    public float animatorSpeed = 1.4f;

    MeshRenderer? _propMesh;

    protected override void Start()
    {
        for (var i = 0; i < animatorList.Count; i++)
            if (animatorList[i] != null) animatorList[i].speed = animatorSpeed;
        characterRoot = transform;
        if (propToThrow != null)
        {
            zeroPosition = propToThrow.localPosition;
            zeroRotation = propToThrow.localRotation;
        }
    }

    /// <summary>Sends the projectile on its way.</summary>
    private protected abstract void Launch(Bullet bullet);

    private protected void Throw()
    {
        if (propToThrow == null || arrowTemplate == null) return;
        launched = true;
        var bullet = TakeBullet(arrowTemplate, propToThrow.position, propToThrow.rotation);
        if (bullet == null) return;
        shotArrow = bullet.gameObject;
        bullet.speed = speed;
        Launch(bullet);
        ShowProp(false);
        PlayShotSE();
        propToThrow.SetParent(characterRoot, true);
    }

    private protected virtual void RecoverProp()
    {
        launched = false;
        if (propToThrow == null) return;
        propToThrow.SetParent(hand, true);
        PutPropAtRest();
    }

    private protected void PutPropAtRest()
    {
        propToThrow!.localPosition = zeroPosition;
        propToThrow.localRotation = zeroRotation;
    }

    private protected void ShowProp(bool shown)
    {
        _propMesh ??= propToThrow?.GetComponent<MeshRenderer>();
        if (_propMesh != null) _propMesh.enabled = shown;
    }
}
