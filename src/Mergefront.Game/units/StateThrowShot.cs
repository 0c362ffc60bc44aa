namespace Mergefront.Game;

/// <summary>Throwers timed by the state of their first animator: one throw per pass through "Throw", once its
/// normalized time reaches <see cref="damageTime2"/>, and the prop back in the hand in "TakeProp". A "Throw"
/// that repeats without passing "TakeProp" throws only once.</summary>
public abstract class StateThrowShot : PropThrowShot
{
    /// <summary>Normalized time of the state "Throw" at which the throw happens.</summary>
    public float damageTime2 = 0.5f;

    protected override void Update()
    {
        if (!AnimOn || animatorList.Count == 0) return;
        var info = animatorList[0].GetCurrentAnimatorStateInfo(0);
        if (info.IsName("TakeProp"))
        {
            if (shotArrow != null)
            {
                shotArrow = null;
                RecoverProp();
                ShowProp(true);
            }
            return;
        }
        if (info.IsName("Throw") && shotArrow == null && info.normalizedTime >= damageTime2) Throw();
    }
}
