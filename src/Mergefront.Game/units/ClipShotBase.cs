using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The weapons timed by the normalized time of the current clip (wizards, gunners, robots): one shot at
/// <see cref="damageTime"/> of every play. The time read is that of whatever state plays, and the count of the
/// last shot is never reset, so after a change of state no shot leaves until the new state's time passes that
/// count plus <see cref="damageTime"/>.</summary>
public abstract class ClipShotBase : ShotBase
{
    /// <summary>Projectile template taken from the pool.</summary>
    public Transform? wizardTemplate;

    /// <summary>Muzzle: where the projectile starts.</summary>
    public Transform? startPos;

    /// <summary>The animator whose clip times the shots.</summary>
    public Animator? animator;

    public float animatorSpeed = 1.4f;

    /// <summary>Normalized time of the last shot, rounded to the nearest integer (halves to even).</summary>
    public int preTime;

    /// <summary>Point of a clip play, in clip lengths, at which the shot leaves.</summary>
    public float damageTime = 0.9f;

    public float damagePoint;

    protected override void Start()
    {
        if (animator != null) animator.speed = animatorSpeed;
    }

    protected override void Update()
    {
        if (!AnimOn || animator == null) return;
        var time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        damagePoint = damageTime + preTime;
        if (time > damagePoint)
        {
            Fire();
            preTime = (int)Math.Round(time, MidpointRounding.ToEven);
        }
    }

    void Fire()
    {
        if (wizardTemplate == null || startPos == null) return;
        var bullet = TakeBullet(wizardTemplate, startPos.position);
        if (bullet == null) return;
        bullet.WizardShot();
        // The effect child that the launch switched on is what shows, not the projectile's own mesh.
        var mesh = bullet.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = false;
        PlayShotSE();
    }

    /// <summary>The shooters stop firing once their side has won.</summary>
    public override void Win() => AnimOn = false;
}
