using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The bonus stage: the player's monsters stand ready in the scene with their tier numbers over them; one line
// drawn through them, step by step no longer than the markers' distance, merges them all into the scene's giant,
// and the fight starts by itself.
public sealed partial class GameController
{
    /// <summary>Length of every tap ray, as on the board.</summary>
    const float LineRayLength = 30f;

    /// <summary>The longest step of the line: the two markers' distance on the ground (x and z only).</summary>
    partial void SetLine()
    {
        var from = bonusDisStartPos!.position;
        var to = bonusDisStartEnd!.position;
        lineAllowDis = GroundDistance(from, to);
    }

    static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Once: the line renderer, and every monster of both sides shows its tier number in place of its
    /// health bar.</summary>
    partial void BonusStart()
    {
        if (alreadyBonusStart) return;
        alreadyBonusStart = true;
        lineRenderer = GetComponent<LineRenderer>();
        foreach (var monster in myMonsterList) ShowTierNumber(monster, barOn: false);
        foreach (var monster in enemyMonsterList) ShowTierNumber(monster, barOn: false);
    }

    void ShowTierNumber(GameObject monster, bool barOn)
    {
        var number = TierNumber(monster);
        if (monster.GetComponent<AttackEnemyAI>() is { } melee)
        {
            if (barOn) melee.HpBarOn(movieMode);
            else melee.HpBarOff();
            melee.BonusHpTextOn(number, movieMode);
        }
        else if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
        {
            if (barOn) ranged.HpBarOn();
            else ranged.HpBarOff();
            ranged.BonusHpTextOn(number);
        }
    }

    /// <summary>The number shown over a monster: its tier plus 1, or 0 for a tag its kind's list lacks.</summary>
    public int TierNumber(GameObject monster)
    {
        var tags = monster.GetComponent<AttackEnemyAI>() != null ? attackMonsterTagList : shotMonsterTagList;
        return tags.IndexOf(monster.tag) + 1;
    }

    /// <summary>The line input: a touch that begins on a monster starts the line, dragging adds the monsters the
    /// finger passes within reach, lifting the finger merges them. A touch that added nothing changes nothing.</summary>
    partial void BonusModeUpdate()
    {
        if (alreadyLine) return;
        switch (TouchInput.State)
        {
            case TouchState.Started:
                if (MonsterUnderPointer() is { } first) TryAddToLine(first);
                break;
            case TouchState.Moved:
                if (lineCount > 0 && MonsterUnderPointer() is { } next && !lineObj.Contains(next)) TryAddToLine(next);
                break;
            case TouchState.Ended:
                if (lineCount > 0)
                {
                    alreadyLine = true;
                    StartCoroutine(BonusMerge());
                }
                break;
        }
    }

    GameObject? MonsterUnderPointer()
    {
        var world = World!;
        var camera = world.MainCamera;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(world.Input.mousePosition);
        return world.Physics.Raycast(ray, out var hit, LineRayLength, myMonsterMask) ? hit.transform.gameObject : null;
    }

    void TryAddToLine(GameObject monster)
    {
        if (!CheckAllowLinePos(monster.transform)) return;
        lineCount++;
        lineRenderer!.positionCount = lineCount;
        lineRenderer.SetPosition(lineCount - 1, monster.transform.position);
        lineObj.Add(monster);
        // Ranged monsters join the line without a highlight.
        if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.OutlineOn();
    }

    /// <summary>Whether <paramref name="next"/> may be the line's next point: not the last point again, and no
    /// farther from it on the ground than <see cref="lineAllowDis"/> (exactly that far is allowed). An accepted
    /// monster becomes the last point.</summary>
    public bool CheckAllowLinePos(Transform next)
    {
        if (oldTrans != null)
        {
            if (oldTrans == next) return false;
            if (GroundDistance(oldTrans.position, next.position) > lineAllowDis) return false;
        }
        oldTrans = next;
        return true;
    }

    /// <summary>The line's monsters fly to their centre and vanish, the giant grows out of the ground, and the
    /// fight starts (a capture stage hands over to its scripted sequence instead).</summary>
    IEnumerator<Wait> BonusMerge()
    {
        lineCount = 0;
        lineRenderer!.positionCount = 0;

        var centre = Vector3.Zero;
        foreach (var monster in lineObj) centre += monster.transform.position;
        centre /= lineObj.Count;

        var flying = lineObj;
        foreach (var monster in flying)
        {
            var m = monster;
            m.transform.DOMove(centre, bonusMergeTime).SetEase(ease).OnComplete(() =>
            {
                myMonsterList.Remove(m);
                m.SetActive(false);
            });
        }
        yield return Wait.Seconds(bonusMergeTime);
        // The wait and the flights end together, but waits resume before tweens step within a frame: land every
        // flight now so no vanished monster is still counted as the player's when the fight starts.
        foreach (var monster in flying) monster.transform.DOKill(complete: true);

        var giant = afterMergeMonsterForMovie!;
        var scale = giant.transform.localScale;
        giant.transform.localScale = Vector3.Zero;
        giant.SetActive(true);
        myMonsterList.Add(giant);
        giant.transform.DOScale(scale, scaleUpTime).SetEase(scaleUpEase);

        lineObj = new List<GameObject>();

        if (movieMode)
        {
            StartCoroutine(MovieStart());
            yield break;
        }
        foreach (var monster in myMonsterList) ShowTierNumber(monster, barOn: true);
        foreach (var monster in enemyMonsterList) ShowTierNumber(monster, barOn: true);
        FightStart();
    }
}
