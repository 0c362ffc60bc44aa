using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The axe giant. While the marker bone <see cref="retargeter"/> stands above 0 the axe flies from the
/// hand to a point by the target and back, spinning; when the marker drops the axe snaps back to the hand. The
/// axe is its own projectile: its <see cref="Bullet"/> deals the damage when its trigger touches the target,
/// once per throw, and it is never pooled.</summary>
public sealed class ShotBigAxe : ShotBase
{
    /// <summary>Marker bone whose local height above 0 means the axe is out.</summary>
    public Transform? retargeter;

    /// <summary>The axe; it carries a <see cref="Bullet"/> and a box collider.</summary>
    public Transform? propToSpin;

    /// <summary>The hand bone the axe returns to.</summary>
    public Transform? hand;

    /// <summary>Inverse of the flight time of each leg.</summary>
    public float translationSpeed;

    /// <summary>Degrees the axe turns per frame about the world's vertical axis, in the negative sense.</summary>
    public float spinSpeed = 25f;

    /// <summary>A throw is under way for the current signal.</summary>
    public bool spinActive;

    /// <summary>Added to the target's position to give the turning point.</summary>
    public Vector3 endPositionOffset;

    /// <summary>Added to the throw's starting point to give the end of the way back.</summary>
    public Vector3 returningPositionOffset;

    public Transform? characterRoot;
    public Vector3 zeroPosition;
    public Quaternion zeroRotation = Quaternion.Identity;
    public Vector3 startPosition;
    public Vector3 endPosition;

    /// <summary>The running throw.</summary>
    public RoutineHandle spinCO = RoutineHandle.none;

    public BoxCollider? box;
    public Bullet? bullet;
    public List<Animator> animatorList = new();
    public float animatorSpeed = 1.4f;

    // One routine object per weapon, started again for every throw.
    SpinRoutine? _spin;

    protected override void Awake()
    {
        for (var i = 0; i < animatorList.Count; i++)
            if (animatorList[i] != null) animatorList[i].speed = animatorSpeed;
        characterRoot = transform;
        // Made as the weapon wakes, before any fight, so the first throw allocates nothing.
        _spin ??= new SpinRoutine(this);
        if (propToSpin == null) return;
        zeroPosition = propToSpin.localPosition;
        zeroRotation = propToSpin.localRotation;
        box = propToSpin.GetComponent<BoxCollider>();
        bullet = propToSpin.GetComponent<Bullet>();
    }

    protected override void Update()
    {
        if (!AnimOn || retargeter == null || propToSpin == null) return;
        if (retargeter.localPosition.Y > 0f)
        {
            if (spinActive) return;
            StopCoroutine(spinCO);
            _spin ??= new SpinRoutine(this);
            spinCO = StartCoroutine(_spin.Restart());
            spinActive = true;
        }
        else if (spinActive)
        {
            // The marker dropped: the axe is back in the hand at once, wherever the throw was.
            StopCoroutine(spinCO);
            propToSpin.SetParent(hand, true);
            propToSpin.localPosition = zeroPosition;
            propToSpin.localRotation = zeroRotation;
            spinActive = false;
        }
    }

    // The routine object belongs to the weapon it was made for.
    protected override void OnCloned(Component source) => _spin = null;

    /// <summary>Arms the axe for one hit and takes the two ends of its way.</summary>
    void BeginThrow()
    {
        var axe = propToSpin!;
        bullet = axe.GetComponent<Bullet>();
        if (bullet != null)
        {
            bullet.target = target;
            bullet.damage = attack;
            bullet.pool = pool;
            bullet.SetBigAxe();
        }
        box = axe.GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
        axe.SetParent(characterRoot, true);
        startPosition = axe.position;
        endPosition = target != null ? target.transform.position + endPositionOffset : startPosition;
    }

    /// <summary>One frame of a leg: the axe at <paramref name="share"/> of <paramref name="way"/> from
    /// <paramref name="from"/>, turned a little further.</summary>
    void Place(Vector3 from, Vector3 way, float share)
    {
        var axe = propToSpin!;
        axe.position = from + way * Mathx.Clamp01(share);
        axe.Rotate(0f, -spinSpeed, 0f, Space.World);
    }

    /// <summary>The throw as a routine that advances once per frame: out along a sine, back along one minus a
    /// cosine, each leg taking 1 / <see cref="translationSpeed"/> seconds. Written out by hand so that a throw
    /// reuses the same object instead of making a new iterator.</summary>
    sealed class SpinRoutine(ShotBigAxe weapon) : IEnumerator<Wait>
    {
        enum Step { Begin, Out, OutResumed, Back, BackResumed, Done }

        Step _step = Step.Done;
        float _i;

        public Wait Current => Wait.nextFrame;

        object IEnumerator.Current => Current;

        public SpinRoutine Restart()
        {
            _step = Step.Begin;
            return this;
        }

        public bool MoveNext()
        {
            while (true)
            {
                switch (_step)
                {
                    case Step.Begin:
                        weapon.BeginThrow();
                        _i = 0f;
                        _step = Step.Out;
                        break;
                    case Step.Out:
                        _i += Delta() * weapon.translationSpeed;
                        weapon.Place(weapon.startPosition, weapon.endPosition - weapon.startPosition,
                            MathF.Sin(_i * MathF.PI / 2f));
                        _step = Step.OutResumed;
                        return true;
                    case Step.OutResumed:
                        if (_i < 1f)
                        {
                            _step = Step.Out;
                            break;
                        }
                        _i = 0f;
                        _step = Step.Back;
                        break;
                    case Step.Back:
                        _i += Delta() * weapon.translationSpeed;
                        weapon.Place(weapon.endPosition,
                            weapon.startPosition + weapon.returningPositionOffset - weapon.endPosition,
                            1f - MathF.Cos(_i * MathF.PI / 2f));
                        _step = Step.BackResumed;
                        return true;
                    case Step.BackResumed:
                        if (_i < 1f)
                        {
                            _step = Step.Back;
                            break;
                        }
                        _step = Step.Done;
                        return false;
                    default:
                        return false;
                }
            }
        }

        float Delta() => weapon.world?.time.deltaTime ?? 0f;

        public void Reset() => _step = Step.Done;

        // The same object serves every throw, so a stopped throw leaves nothing to let go of.
        public void Dispose() { }
    }
}
