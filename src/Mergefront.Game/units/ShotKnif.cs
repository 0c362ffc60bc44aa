using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The knife thrower, timed by a marker bone its clip raises: the first rise of <see cref="retargeter"/>
/// above 0 throws, the next rise brings the knife back to the hand, the next throws again, and so on. A thrown
/// knife shows again at its rest pose <see cref="timeInterval"/> seconds after the throw, as if it had landed.</summary>
public sealed class ShotKnif : PropThrowShot
{
    /// <summary>Marker bone whose local height signals a throw.</summary>
    public Transform? retargeter;

    /// <summary>The next signal recovers the prop instead of throwing.</summary>
    public bool recoverProp;

    /// <summary>The landing timer has run out.</summary>
    public bool propLanded;

    /// <summary>Seconds after a throw at which the prop shows again.</summary>
    public float timeInterval = 2f;

    /// <summary>Landing timer.</summary>
    public float t;

    protected override void Update()
    {
        if (!AnimOn) return;
        if (launched && !propLanded && shotArrow != null)
        {
            t += world!.time.deltaTime;
            if (t >= timeInterval)
            {
                t = 0f;
                propLanded = true;
                shotArrow = null;
                // Still parked under the root: it shows where it would lie, not in the hand.
                if (propToThrow != null) PutPropAtRest();
                ShowProp(true);
            }
        }
        if (retargeter == null) return;
        if (retargeter.localPosition.Y > 0f)
        {
            if (!launched)
            {
                if (recoverProp) return;
                Throw();
            }
            if (recoverProp) RecoverProp();
        }
        else
        {
            if (recoverProp && !launched) recoverProp = false;
            if (!recoverProp && launched) recoverProp = true;
        }
    }

    private protected override void Launch(Bullet bullet) => bullet.ArrowShot(true);

    private protected override void RecoverProp()
    {
        propLanded = false;
        base.RecoverProp();
    }

    /// <summary>Stops throwing and hides the knife in the hand.</summary>
    public override void Win()
    {
        AnimOn = false;
        propToThrow?.gameObject.SetActive(false);
    }
}
