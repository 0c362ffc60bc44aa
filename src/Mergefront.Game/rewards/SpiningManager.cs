using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The result screen's spin wheel: an arrow turning clockwise over wedges, each with its multiplier.
/// While it runs, the multiplier under the arrow is looked up every frame.</summary>
public sealed class SpiningManager : Behaviour
{
    /// <summary>The arrow's last angle, in whole degrees.</summary>
    public int finalAngle;

    /// <summary>Number of wedges.</summary>
    public int section;

    /// <summary>Angle of one wedge: 360 over the wedge count in whole degrees (51 for seven wedges), 0 without
    /// wedges.</summary>
    public float totalAngle;

    /// <summary>Multiplier of each wedge, wedge 0 first (wedge i is centred on the angle i × <see cref="totalAngle"/>).</summary>
    public int[] prizeAmount = [];

    /// <summary>The rotating pointer.</summary>
    public GameObject? arrow;

    /// <summary>Seconds per full turn of the arrow.</summary>
    public float spinSpeed = 10f;

    /// <summary>The running rotation.</summary>
    public Tween tweener;

    /// <summary>The arrow is turning and the multiplier follows it. True from the start, so the multiplier already
    /// follows the arrow's resting angle before the spin begins.</summary>
    public bool isRun = true;

    /// <summary>The multiplier under the arrow.</summary>
    public int amount = 1;

    protected override void Start() => totalAngle = section == 0 ? 0f : 360 / section;

    protected override void Update()
    {
        if (isRun) LookUp();
    }

    /// <summary>Turns the arrow a full clockwise turn every <see cref="spinSpeed"/> seconds, without end; each turn
    /// starts again from the angle the arrow had.</summary>
    public void StartSpin()
    {
        if (arrow == null) return;
        tweener.Kill();
        tweener = arrow.transform.DOLocalRotate(new System.Numerics.Vector3(0, 0, -360f), spinSpeed, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        isRun = true;
    }

    /// <summary>Stops the arrow where it stands and fixes the multiplier under it.</summary>
    public void StopSpin()
    {
        isRun = false;
        tweener.Kill(complete: false);
        LookUp();
    }

    public int GetAmount() => amount;

    /// <summary>The wedge under the arrow: the first whose upper bound (half a wedge past its centre) the angle does
    /// not pass. The rest of the circle above the last wedge's bound keeps the multiplier it had; as the arrow turns
    /// clockwise it reaches that part straight from wedge 0, so it reads as wedge 0.</summary>
    void LookUp()
    {
        if (arrow == null) return;
        var z = arrow.transform.localEulerAngles.Z;
        z %= 360f;
        if (z < 0f) z += 360f;
        finalAngle = (int)MathF.Round(z, MidpointRounding.ToEven);
        // The scene's own start may not have run yet when a caller stops the wheel.
        var wedge = totalAngle > 0f ? totalAngle : section == 0 ? 0f : 360 / section;
        for (var i = 0; i < section && i < prizeAmount.Length; i++)
        {
            if (finalAngle <= wedge * 0.5f + wedge * i)
            {
                amount = prizeAmount[i];
                return;
            }
        }
    }
}
