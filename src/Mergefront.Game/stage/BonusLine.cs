using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The bonus stage's line: the player's monsters stand ready in the scene with their tier numbers over
/// them; one line drawn through them, step by step no longer than the markers' distance, merges them all into the
/// scene's giant, and the fight starts by itself. A capture stage follows the merge with its scripted sequence.
/// The line's points and flags are the controller's fields.</summary>
internal sealed class BonusLine(GameController stage)
{
    /// <summary>Length of every tap ray, as on the board.</summary>
    const float LineRayLength = 30f;

    /// <summary>The longest step of the line: the two markers' distance on the ground (x and z only).</summary>
    public void SetLine() =>
        stage.lineAllowDis = GroundDistance(stage.bonusDisStartPos!.position, stage.bonusDisStartEnd!.position);

    static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Once: the line renderer, and every monster of both sides shows its tier number in place of its
    /// health bar.</summary>
    public void BonusStart()
    {
        if (stage.alreadyBonusStart) return;
        stage.alreadyBonusStart = true;
        stage.lineRenderer = stage.GetComponent<LineRenderer>();
        ShowTierNumbers(barOn: false);
    }

    void ShowTierNumbers(bool barOn)
    {
        foreach (var monster in stage.myMonsterList) ShowTierNumber(monster, barOn);
        foreach (var monster in stage.enemyMonsterList) ShowTierNumber(monster, barOn);
    }

    void ShowTierNumber(GameObject monster, bool barOn)
    {
        var number = TierNumber(monster);
        if (monster.GetComponent<AttackEnemyAI>() is { } melee)
        {
            if (barOn) melee.HpBarOn(stage.movieMode);
            else melee.HpBarOff();
            melee.BonusHpTextOn(number, stage.movieMode);
        }
        else if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
        {
            if (barOn) ranged.HpBarOn();
            else ranged.HpBarOff();
            ranged.BonusHpTextOn(number);
        }
    }

    public int TierNumber(GameObject monster)
    {
        var tags = monster.GetComponent<AttackEnemyAI>() != null ? stage.attackMonsterTagList : stage.shotMonsterTagList;
        return tags.IndexOf(monster.tag) + 1;
    }

    /// <summary>The line input: a touch that begins on a monster starts the line, dragging adds the monsters the
    /// finger passes within reach, lifting the finger merges them. A touch that added nothing changes nothing.</summary>
    public void BonusModeUpdate()
    {
        if (stage.alreadyLine) return;
        switch (TouchInput.State)
        {
            case TouchState.Started:
                if (MonsterUnderPointer() is { } first) TryAddToLine(first);
                break;
            case TouchState.Moved:
                if (stage.lineCount > 0 && MonsterUnderPointer() is { } next && !stage.lineObj.Contains(next)) TryAddToLine(next);
                break;
            case TouchState.Ended:
                if (stage.lineCount > 0)
                {
                    stage.alreadyLine = true;
                    stage.StartCoroutine(BonusMerge());
                }
                break;
        }
    }

    GameObject? MonsterUnderPointer()
    {
        var world = stage.world!;
        var camera = world.mainCamera;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(world.input.mousePosition);
        return world.physics.Raycast(ray, out var hit, LineRayLength, stage.myMonsterMask) ? hit.transform.gameObject : null;
    }

    void TryAddToLine(GameObject monster)
    {
        if (!CheckAllowLinePos(monster.transform)) return;
        var count = ++stage.lineCount;
        var line = stage.lineRenderer!;
        line.positionCount = count;
        line.SetPosition(count - 1, monster.transform.position);
        stage.lineObj.Add(monster);
        // Ranged monsters join the line without a highlight.
        if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.OutlineOn();
    }

    public bool CheckAllowLinePos(Transform next)
    {
        if (stage.oldTrans is { } last)
        {
            if (last == next) return false;
            if (GroundDistance(last.position, next.position) > stage.lineAllowDis) return false;
        }
        stage.oldTrans = next;
        return true;
    }

    /// <summary>The line's monsters fly to their centre and vanish, the giant grows out of the ground, and the
    /// fight starts (a capture stage hands over to its scripted sequence instead).</summary>
    IEnumerator<Wait> BonusMerge()
    {
        stage.lineCount = 0;
        stage.lineRenderer!.positionCount = 0;

        var flying = stage.lineObj;
        var centre = Vector3.Zero;
        foreach (var monster in flying) centre += monster.transform.position;
        centre /= flying.Count;

        foreach (var monster in flying)
        {
            var m = monster;
            m.transform.DOMove(centre, stage.bonusMergeTime).SetEase(stage.ease).OnComplete(() =>
            {
                stage.myMonsterList.Remove(m);
                m.SetActive(false);
            });
        }
        yield return Wait.Seconds(stage.bonusMergeTime);
        // The wait and the flights end together, but waits resume before tweens step within a frame: land every
        // flight now so no vanished monster is still counted as the player's when the fight starts.
        foreach (var monster in flying) monster.transform.DOKill(complete: true);

        var giant = stage.afterMergeMonsterForMovie!;
        var scale = giant.transform.localScale;
        giant.transform.localScale = Vector3.Zero;
        giant.SetActive(true);
        stage.myMonsterList.Add(giant);
        giant.transform.DOScale(scale, stage.scaleUpTime).SetEase(stage.scaleUpEase);

        stage.lineObj = new List<GameObject>();

        if (stage.movieMode)
        {
            stage.StartCoroutine(stage.MovieStart());
            yield break;
        }
        ShowTierNumbers(barOn: true);
        stage.FightStart();
    }

    /// <summary>The capture stage's scripted sequence after its bonus merge: the merged giant finishes growing, the
    /// fight starts, the boss strikes, the player's side falls and the bosses cheer, with the stage left undecided.</summary>
    public IEnumerator<Wait> MovieStart()
    {
        foreach (var monster in stage.myMonsterList)
            if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.moveSpeed = stage.speedMonsterForMovie;
        yield return Wait.Seconds(stage.scaleUpTime);
        yield return Wait.Seconds(stage.t1);
        stage.FightStart();
        yield return Wait.Seconds(stage.t2);
        foreach (var monster in stage.copyEnemyMonsterList)
            monster.GetComponent<AttackEnemyAI>()?.MovieBossAttack();
        yield return Wait.Seconds(stage.t3);
        // The list shrinks as each death begins; walk a copy.
        foreach (var monster in stage.copyMyMonsterList.ToArray())
            monster.GetComponent<AttackEnemyAI>()?.Dead();
        yield return Wait.Seconds(stage.t4);
        foreach (var monster in stage.copyEnemyMonsterList)
            monster.GetComponent<AttackEnemyAI>()?.Win();
    }
}
