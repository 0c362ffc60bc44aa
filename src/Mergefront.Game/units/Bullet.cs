using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A projectile from a pool. A weapon fills in target, damage and pool and launches it; it then flies by
/// itself, re-aims at its target every 0.2 seconds, delivers its damage on touching the target (and nothing else)
/// or, failing that, when its life runs out, and goes back to its pool. A big axe uses it only to recognise the
/// hit: its weapon moves it, and a hit switches its box collider off instead of pooling it.</summary>
public sealed class Bullet : Behaviour
{
    const float ReaimInterval = 0.2f;
    const float LifeTime = 2f;
    const float SpearLifeTime = 0.5f;
    const float SpinDegreesPerFrame = 19f;

    /// <summary>The aim point is this far above the target's position.</summary>
    static readonly Vector3 AimHeight = new(0f, 0.7f, 0f);

    public GameObject? target;
    public float damage;
    public ObjectPool? pool;

    /// <summary>Flight speed in world units per second.</summary>
    public float speed;

    /// <summary>Life time in seconds; 0.5 in spear flight.</summary>
    public float deleteTime = LifeTime;

    /// <summary>Age in seconds since launch.</summary>
    public float t;

    /// <summary>In flight; nothing runs per frame while false.</summary>
    public bool shotOn;

    /// <summary>A big axe: a hit switches its box collider off instead of returning it to a pool.</summary>
    public bool axe;

    /// <summary>Sound played when the damage lands.</summary>
    public int attackSEIndex = 3;

    /// <summary>Seconds since the last re-aim.</summary>
    public float t1;

    public bool targetLockOn;

    /// <summary>Re-aim of the wizard and tomahawk flights: the launch itself.</summary>
    public Action? action;

    /// <summary>Re-aim of the arrow flight: <see cref="ArrowShot"/> with the spear flag.</summary>
    public Action<bool>? actionArrow;

    public bool actionArrowOn;

    /// <summary>The target is a melee monster; otherwise a ranged one.</summary>
    public bool targetAttack;

    /// <summary>Spear flight.</summary>
    public bool yariOn;

    /// <summary>Spinning flight.</summary>
    public bool tomahawk;

    // The launch operations as delegates, made once per projectile so that re-aiming allocates nothing: as the
    // copy is made (a pool makes its copies when the stage loads), else at the first launch.
    Action? _wizardShot;
    Action? _tomahawkShot;
    Action<bool>? _arrowShot;

    protected override void OnCloned(Component source)
    {
        _wizardShot = WizardShot;
        _tomahawkShot = TomahawkShot;
        _arrowShot = ArrowShot;
    }
    Rigidbody? _body;
    MeshRenderer? _mesh;
    MonsterRef _target;

    Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    // ---------------------------------------------------------------- launches

    /// <summary>Straight at the aim point, showing the first child (the effect).</summary>
    public void WizardShot()
    {
        shotOn = true;
        SetVelocity(Direction());
        action = _wizardShot ??= WizardShot;
        targetLockOn = true;
        targetAttack = TargetIsMelee();
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    /// <summary>Straight at the aim point with the nose along the flight; a spear lives half a second.</summary>
    public void ArrowShot(bool yari)
    {
        shotOn = true;
        yariOn = yari;
        if (yari) deleteTime = SpearLifeTime;
        var direction = Direction();
        if (direction != Vector3.Zero)
        {
            transform.rotation = Mathx.LookRotation(direction, Vector3.UnitY);
            transform.Rotate(90f, 0f, 0f, Space.Self);
        }
        SetVelocity(direction);
        ShowMesh();
        actionArrow = _arrowShot ??= ArrowShot;
        actionArrowOn = true;
        targetLockOn = true;
        targetAttack = TargetIsMelee();
    }

    /// <summary>Straight at the aim point, spinning as it flies.</summary>
    public void TomahawkShot()
    {
        shotOn = true;
        tomahawk = true;
        SetVelocity(Direction());
        ShowMesh();
        action = _tomahawkShot ??= TomahawkShot;
        targetLockOn = true;
        targetAttack = TargetIsMelee();
    }

    /// <summary>No flight: the weapon moves the axe itself.</summary>
    public void SetBigAxe() => axe = true;

    Vector3 Direction()
    {
        if (target == null) return Vector3.Zero;
        var d = target.transform.position + AimHeight - transform.position;
        var length = d.Length();
        return length > 1e-6f ? d / length : Vector3.Zero;
    }

    void SetVelocity(Vector3 direction)
    {
        var body = Body;
        if (body != null) body.velocity = direction * speed;
    }

    void ShowMesh()
    {
        _mesh ??= GetComponent<MeshRenderer>();
        if (_mesh != null) _mesh.enabled = true;
    }

    bool TargetIsMelee()
    {
        _target.Track(target);
        return _target.IsMelee;
    }

    // ---------------------------------------------------------------- flight

    protected override void Update()
    {
        if (!shotOn) return;
        if (tomahawk) transform.Rotate(SpinDegreesPerFrame, 0f, 0f, Space.Self);
        var dt = world!.time.deltaTime;
        TargetLook(dt);
        if (!shotOn) return;
        t += dt;
        if (t >= deleteTime) EndFunc();
    }

    /// <summary>Every 0.2 seconds: give up on a target that has left the fight, else turn towards it again.</summary>
    void TargetLook(float dt)
    {
        if (!targetLockOn) return;
        t1 += dt;
        if (t1 < ReaimInterval) return;
        if (!TargetFights()) Remove();
        t1 = 0f;
        if (actionArrowOn) actionArrow?.Invoke(yariOn);
        else action?.Invoke();
    }

    /// <summary>The target is still fighting as the kind of monster it was at launch; anything else has left.</summary>
    bool TargetFights()
    {
        _target.Track(target);
        return _target.IsFightingAs(targetAttack);
    }

    /// <summary>The life time is over: the damage reaches the target whether or not it was touched.</summary>
    void EndFunc()
    {
        Deliver();
        Remove();
    }

    void Deliver()
    {
        _target.Track(target);
        _target.RecieveDamage(damage, attackSEIndex);
    }

    // A projectile hits only its own target; monsters it passes through are left alone.
    protected override void OnTriggerEnter(Collider other) => Contact(other);

    // Also catches a target that was already inside the trigger when the projectile appeared.
    protected override void OnTriggerStay(Collider other) => Contact(other);

    void Contact(Collider other)
    {
        if (target == null || other.gameObject != target) return;
        Deliver();
        Remove();
    }

    void Remove()
    {
        if (axe)
        {
            // Once per throw: the next throw switches it on again.
            var box = GetComponent<BoxCollider>();
            if (box != null) box.enabled = false;
            return;
        }
        target = null;
        shotOn = false;
        axe = false;
        targetLockOn = false;
        actionArrowOn = false;
        targetAttack = false;
        yariOn = false;
        tomahawk = false;
        t = 0f;
        t1 = 0f;
        action = null;
        actionArrow = null;
        deleteTime = LifeTime;
        if (pool != null) pool.Despawn(gameObject);
        else gameObject.SetActive(false);
    }
}
