using Mergefront.Engine;

namespace Mergefront.Game;

// The bonus stage: one line drawn through the monsters the scene gives, merging them into the scene's giant, after
// which the fight starts by itself; and, in a capture stage, the scripted sequence that follows the merge instead
// (BonusLine).
public sealed partial class GameController
{
    /// <summary>The monster that comes out of a bonus-stage merge in a capture stage; inactive until then.</summary>
    public GameObject? afterMergeMonsterForMovie;

    /// <summary>Walking speed of the player's melee monsters in a capture stage.</summary>
    public float speedMonsterForMovie = 2f;

    public bool alreadyBonusStart;

    /// <summary>Draws the merge line; the one on the controller's own object.</summary>
    public LineRenderer? lineRenderer;

    public bool alreadyLine;

    /// <summary>Ray mask of the player's monsters (layer 13).</summary>
    public int myMonsterMask = 8192;

    /// <summary>The monsters on the merge line, in drawing order.</summary>
    public List<GameObject> lineObj = new();

    public int lineCount;

    /// <summary>Seconds in which the line's monsters fly together.</summary>
    public float bonusMergeTime = 1f;

    /// <summary>Easing of that flight.</summary>
    public Ease ease = Ease.Linear;

    /// <summary>Seconds in which the merged monster grows.</summary>
    public float scaleUpTime = 1f;

    /// <summary>Easing of the growth.</summary>
    public Ease scaleUpEase = Ease.Linear;

    /// <summary>Waits of the scripted capture sequence.</summary>
    public float t1 = 1f;
    public float t2 = 1f;
    public float t3 = 1f;
    public float t4 = 1f;

    /// <summary>Two markers of a bonus stage whose distance is the longest allowed step of the merge line.</summary>
    public Transform? bonusDisStartPos;
    public Transform? bonusDisStartEnd;

    public float lineAllowDis;

    /// <summary>The monster last added to the merge line.</summary>
    public Transform? oldTrans;

    /// <summary>The number shown over a monster: its tier plus 1, or 0 for a tag its kind's list lacks.</summary>
    public int TierNumber(GameObject monster) => bonus.TierNumber(monster);

    /// <summary>Whether <paramref name="next"/> may be the line's next point: not the last point again, and no
    /// farther from it on the ground than <see cref="lineAllowDis"/> (exactly that far is allowed). An accepted
    /// monster becomes the last point.</summary>
    public bool CheckAllowLinePos(Transform next) => bonus.CheckAllowLinePos(next);

    /// <summary>The recorded sequence of a capture stage; every wait is a scene value so the shot can be timed to
    /// the music.</summary>
    public IEnumerator<Wait> MovieStart() => bonus.MovieStart();
}
