using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The board input before the fight: pick a monster up, drag it over the board, and drop it on a free
/// square (move), on its twin (merge into the next tier) or on any other monster (swap). A tap on the flying bonus
/// dragon is caught here too. The picked and the targeted square are the controller's
/// <see cref="GameController.beforeSquare"/> and <see cref="GameController.afterSquare"/>.</summary>
internal sealed class BoardDrag(GameController stage)
{
    /// <summary>Every ray from the pointer reaches this far.</summary>
    const float RayLength = 30f;

    /// <summary>Seconds in which a monster pushed aside by a swap slides to the square it was given.</summary>
    const float SwapSlideTime = 0.14f;

    /// <summary>The picked monster has been lifted to the drag height above the ground. A touch that ends without a
    /// single frame over the ground was never lifted, so it must not be lowered either.</summary>
    bool dragLifted;

    readonly DragPicture picture = new();

    readonly MergeShow mergeShow = new();

    public void BeforeFight()
    {
        switch (TouchInput.State)
        {
            case TouchState.Started:
                TouchStarted();
                break;
            case TouchState.Moved:
                if (stage.beforeSquare != null) TouchMoved();
                break;
            case TouchState.Ended:
                if (stage.beforeSquare != null) TouchEnded();
                break;
        }
    }

    bool PointerRay(int mask, out RaycastHit hit)
    {
        hit = default;
        if (!PointerRay(out var ray)) return false;
        return stage.world!.physics.Raycast(ray, out hit, RayLength, mask);
    }

    bool PointerRay(out Ray ray)
    {
        ray = default;
        var world = stage.world!;
        if (world.mainCamera is not { } camera) return false;
        ray = camera.ScreenPointToRay(world.input.mousePosition);
        return true;
    }

    void TouchStarted()
    {
        // A drag whose end this controller never saw (the board input paused under it) is put back first, so a
        // monster is never left floating and a square never stays tinted.
        if (stage.beforeSquare != null) PutBack();
        // A press on a button (or on an ad over the board) belongs to the interface, not to the board below it.
        if (stage.world!.ui.isPointerOverUI) return;
        if (!PointerRay(stage.layerMask, out var hit)) return;
        var touched = hit.collider.gameObject;
        if (touched.tag == "BonusDragon")
        {
            stage.GetBonusDragon();
            return;
        }
        if (touched.GetComponent<Square>() is not { monster: { } monster } square) return;

        // A monster still sliding or growing from the last swap or purchase settles at once: the finger moves it now.
        monster.transform.DOKill(complete: true);
        stage.beforeSquare = square;
        stage.afterSquare = square;
        dragLifted = false;
        square.EffectOn(stage.suareColor);
        SetOutline(monster, true);
        stage.StringVib();
        if (NotDestryDataMerge.instance is { } state && state.GetTutorialCount() == 1) stage.TutorialAnimEnd();
    }

    void TouchMoved()
    {
        var picked = stage.beforeSquare!.monster!.transform;
        if (PointerRay(stage.groundMask, out var ground))
        {
            picked.position = ground.point + Vector3.UnitY * stage.movePosOffset;
            dragLifted = true;
        }

        if (PointerRay(stage.layerMask, out var hit))
        {
            if (hit.collider.gameObject.GetComponent<Square>() is { } square && square != stage.afterSquare)
            {
                stage.afterSquare?.EffectOff();
                stage.afterSquare = square;
                square.EffectOn(stage.suareColor);
                stage.WeekVib();
            }
        }
        else
        {
            stage.afterSquare?.EffectOff();
            stage.afterSquare = null;
        }
        if (dragLifted && PointerRay(out var ray)) picture.Follow(picked.gameObject, ray, stage.afterSquare);
    }

    void TouchEnded()
    {
        var from = stage.beforeSquare!;
        var picked = from.monster!;
        Lower(picked);

        var to = stage.afterSquare;
        if (to == null || to == from)
        {
            StageBoard.StandOn(picked.transform, from);
            // The monster is back on its square already; only its look travels there, so a drop that lands nowhere
            // is seen to be refused.
            picture.Release(slideBack: to == null);
            from.EffectOff();
            stage.beforeSquare = null;
            stage.afterSquare = null;
            return;
        }

        if (to.monster == null)
        {
            to.monster = picked;
            from.monster = null;
            StageBoard.StandOn(picked.transform, to);
        }
        else
        {
            DropOnMonster(picked.tag, to.monster.tag);
        }

        picture.Release(slideBack: false);
        to.EffectOff();
        // The picked square lost its tint when the finger left it; a move or swap has nothing more to restore.
        stage.beforeSquare = null;
        stage.afterSquare = null;
        stage.audioManager?.MoveMonsterSE();
        stage.StringVib();
    }

    /// <summary>Twins of a tier below the top merge; every other pair of monsters swaps squares. A monster of
    /// neither kind's tags stays where it was dropped from.</summary>
    void DropOnMonster(string pickedTag, string targetTag)
    {
        var state = NotDestryDataMerge.instance;
        var top = stage.allMonsterNum - 1;
        var tier = stage.attackMonsterTagList.IndexOf(pickedTag);
        if (tier >= 0)
        {
            if (tier < top && targetTag == pickedTag)
            {
                Merge(true, tier);
                if (state?.GetTutorialCount() != 2) stage.UpdateUI();
            }
            else ChangeMonster();
            return;
        }
        tier = stage.shotMonsterTagList.IndexOf(pickedTag);
        if (tier >= 0)
        {
            if (tier < top && targetTag == pickedTag)
            {
                Merge(false, tier);
                stage.UpdateUI();
            }
            else ChangeMonster();
            return;
        }
        // Neither kind: the monster goes back to its own square.
        StageBoard.StandOn(stage.beforeSquare!.monster!.transform, stage.beforeSquare);
    }

    /// <summary>Drops the picked monster by the height it was lifted and puts its highlight out.</summary>
    void Lower(GameObject picked)
    {
        if (dragLifted) picked.transform.position -= Vector3.UnitY * stage.movePosOffset;
        dragLifted = false;
        SetOutline(picked, false);
    }

    /// <summary>Ends a drag as if the finger had been lifted over the picked square.</summary>
    void PutBack()
    {
        var from = stage.beforeSquare!;
        if (from.monster is { } picked)
        {
            Lower(picked);
            StageBoard.StandOn(picked.transform, from);
        }
        picture.Release(slideBack: false);
        stage.afterSquare?.EffectOff();
        from.EffectOff();
        stage.beforeSquare = null;
        stage.afterSquare = null;
    }

    /// <summary>The monster that was dropped on slides over to the picked square instead of jumping there, so the
    /// player sees the two trade places. It keeps its own height.</summary>
    static void SlideOnto(Transform monster, Square square)
    {
        var at = square.transform.position;
        monster.DOMove(new Vector3(at.X, monster.position.Y, at.Z), SwapSlideTime).SetEase(Ease.OutQuad);
    }

    /// <summary>The picked monster's highlight, on each monster template.</summary>
    static void SetOutline(GameObject monster, bool on)
    {
        if (monster.GetComponent<Outline>() is { } outline) outline.enabled = on;
    }

    public void Merge(bool attack, int index)
    {
        var state = NotDestryDataMerge.instance!;
        if (state.GetTutorialCount() == 2) stage.TutorialMergeAnimEnd();

        var from = stage.beforeSquare!;
        var to = stage.afterSquare!;
        var mine = stage.myMonsterList;
        mine.Remove(from.monster!);
        mine.Remove(to.monster!);
        from.ReleaseMonster();
        to.ReleaseMonster();

        var tier = index + 1;
        var template = (attack ? stage.attackMonsterList : stage.shotMonsterList)[tier];
        var merged = stage.world!.Instantiate(template);
        to.monster = merged;
        var at = to.transform.position;
        merged.transform.position = new Vector3(at.X, template.transform.position.Y, at.Z);
        mine.Add(merged);
        merged.SetActive(true);
        to.MergeMonsterEffectOn();
        StageBoard.PopIn(merged.transform, template.transform.localScale, 0.4f);
        mergeShow.Play(merged);

        stage.SaveMonsterInfo();

        var owned = attack ? state.CheckAlreadyGetMonsterAttack(tier) : state.CheckAlreadyGetMonstershot(tier);
        if (!owned) stage.StartCoroutine(NewMonster(attack, tier));
    }

    public void ChangeMonster()
    {
        var from = stage.beforeSquare!;
        var to = stage.afterSquare!;
        SlideOnto(to.monster!.transform, from);
        StageBoard.StandOn(from.monster!.transform, to);
        (from.monster, to.monster) = (to.monster, from.monster);
    }

    /// <summary>A tier seen for the first time: the pop-up opens with its sound and the tier joins the collection.</summary>
    IEnumerator<Wait> NewMonster(bool attack, int index)
    {
        yield return Wait.Seconds(0.1f);
        stage.newCardControl = stage.world!.FindWithTag("NewCardControl")?.GetComponent<NewCardControl>();
        stage.audioManager?.GetNewCardSE();
        stage.newCardControl?.GetNewCard(attack, index);
        NotDestryDataMerge.instance!.ChangeAlreadyMonsterList(attack, index);
    }
}
