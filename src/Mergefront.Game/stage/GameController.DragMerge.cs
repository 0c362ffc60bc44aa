using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The board input before the fight: pick a monster up, drag it over the board, and drop it on a free square
// (move), on its twin (merge into the next tier) or on any other monster (swap). A tap on the flying bonus
// dragon is caught here too.
public sealed partial class GameController
{
    /// <summary>Every ray from the pointer reaches this far.</summary>
    const float RayLength = 30f;

    /// <summary>The picked monster has been lifted to <see cref="movePosOffset"/> above the ground. A touch that
    /// ends without a single frame over the ground was never lifted, so it must not be lowered either.</summary>
    bool dragLifted;

    partial void BeforeFight()
    {
        switch (TouchInput.State)
        {
            case TouchState.Started:
                TouchStarted();
                break;
            case TouchState.Moved:
                if (beforeSquare != null) TouchMoved();
                break;
            case TouchState.Ended:
                if (beforeSquare != null) TouchEnded();
                break;
        }
    }

    bool PointerRay(int mask, out RaycastHit hit)
    {
        hit = default;
        var world = World!;
        if (world.MainCamera is not { } camera) return false;
        var ray = camera.ScreenPointToRay(world.Input.mousePosition);
        return world.Physics.Raycast(ray, out hit, RayLength, mask);
    }

    void TouchStarted()
    {
        // A drag whose end this controller never saw (the board input paused under it) is put back first, so a
        // monster is never left floating and a square never stays tinted.
        if (beforeSquare != null) PutBack();
        // A press on a button (or on an ad over the board) belongs to the interface, not to the board below it.
        if (World!.UI.IsPointerOverUI) return;
        if (!PointerRay(layerMask, out var hit)) return;
        var touched = hit.collider.gameObject;
        if (touched.tag == "BonusDragon")
        {
            GetBonusDragon();
            return;
        }
        if (touched.GetComponent<Square>() is not { monster: { } monster } square) return;

        // A monster still sliding or growing from the last swap or purchase settles at once: the finger moves it now.
        monster.transform.DOKill(complete: true);
        beforeSquare = square;
        afterSquare = square;
        dragLifted = false;
        square.EffectOn(suareColor);
        SetOutline(monster, true);
        StringVib();
        if (NotDestryDataMerge.instance is { } state && state.GetTutorialCount() == 1) TutorialAnimEnd();
    }

    void TouchMoved()
    {
        var picked = beforeSquare!.monster!.transform;
        if (PointerRay(groundMask, out var ground))
        {
            picked.position = ground.point + Vector3.UnitY * movePosOffset;
            dragLifted = true;
        }

        if (PointerRay(layerMask, out var hit))
        {
            if (hit.collider.gameObject.GetComponent<Square>() is not { } square || square == afterSquare) return;
            afterSquare?.EffectOff();
            afterSquare = square;
            square.EffectOn(suareColor);
            WeekVib();
            return;
        }
        afterSquare?.EffectOff();
        afterSquare = null;
    }

    void TouchEnded()
    {
        var from = beforeSquare!;
        var picked = from.monster!;
        Lower(picked);

        var to = afterSquare;
        if (to == null || to == from)
        {
            StandOn(picked.transform, from);
            from.EffectOff();
            beforeSquare = null;
            afterSquare = null;
            return;
        }

        if (to.monster == null)
        {
            to.monster = picked;
            from.monster = null;
            StandOn(picked.transform, to);
        }
        else
        {
            DropOnMonster(picked.tag, to.monster.tag);
        }

        to.EffectOff();
        // The picked square lost its tint when the finger left it; a move or swap has nothing more to restore.
        beforeSquare = null;
        afterSquare = null;
        audioManager?.MoveMonsterSE();
        StringVib();
    }

    /// <summary>Twins of a tier below the top merge; every other pair of monsters swaps squares. A monster of
    /// neither kind's tags stays where it was dropped from.</summary>
    void DropOnMonster(string pickedTag, string targetTag)
    {
        var state = NotDestryDataMerge.instance;
        var top = allMonsterNum - 1;
        var tier = attackMonsterTagList.IndexOf(pickedTag);
        if (tier >= 0)
        {
            if (tier < top && targetTag == pickedTag)
            {
                Merge(true, tier);
                if (state?.GetTutorialCount() != 2) UpdateUI();
            }
            else ChangeMonster();
            return;
        }
        tier = shotMonsterTagList.IndexOf(pickedTag);
        if (tier >= 0)
        {
            if (tier < top && targetTag == pickedTag)
            {
                Merge(false, tier);
                UpdateUI();
            }
            else ChangeMonster();
            return;
        }
        // Neither kind: the monster goes back to its own square.
        StandOn(beforeSquare!.monster!.transform, beforeSquare);
    }

    /// <summary>Drops the picked monster by the height it was lifted and puts its highlight out.</summary>
    void Lower(GameObject picked)
    {
        if (dragLifted) picked.transform.position -= Vector3.UnitY * movePosOffset;
        dragLifted = false;
        SetOutline(picked, false);
    }

    /// <summary>Ends a drag as if the finger had been lifted over the picked square.</summary>
    void PutBack()
    {
        var from = beforeSquare!;
        if (from.monster is { } picked)
        {
            Lower(picked);
            StandOn(picked.transform, from);
        }
        afterSquare?.EffectOff();
        from.EffectOff();
        beforeSquare = null;
        afterSquare = null;
    }

    /// <summary>The monster stands at the square's x and z and keeps its own height.</summary>
    static void StandOn(Transform monster, Square square)
    {
        var at = square.transform.position;
        monster.position = new Vector3(at.X, monster.position.Y, at.Z);
    }

    /// <summary>Seconds in which a monster pushed aside by a swap slides to the square it was given.</summary>
    const float SwapSlideTime = 0.14f;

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

    /// <summary>Merges the monsters of the picked and the target square, both of tier <paramref name="index"/> of
    /// the melee kind (<paramref name="attack"/>) or the ranged kind, into one of the next tier on the target
    /// square. A tier never owned before is announced a moment later.</summary>
    public void Merge(bool attack, int index)
    {
        var state = NotDestryDataMerge.instance!;
        if (state.GetTutorialCount() == 2) TutorialMergeAnimEnd();

        var from = beforeSquare!;
        var to = afterSquare!;
        myMonsterList.Remove(from.monster!);
        myMonsterList.Remove(to.monster!);
        from.ReleaseMonster();
        to.ReleaseMonster();

        var tier = index + 1;
        var template = (attack ? attackMonsterList : shotMonsterList)[tier];
        var merged = World!.Instantiate(template);
        to.monster = merged;
        var at = to.transform.position;
        merged.transform.position = new Vector3(at.X, template.transform.position.Y, at.Z);
        myMonsterList.Add(merged);
        merged.SetActive(true);
        to.MergeMonsterEffectOn();
        PopIn(merged.transform, template.transform.localScale, 0.4f);

        SaveMonsterInfo();

        var owned = attack ? state.CheckAlreadyGetMonsterAttack(tier) : state.CheckAlreadyGetMonstershot(tier);
        if (!owned) StartCoroutine(NewMonster(attack, tier));
    }

    /// <summary>Swaps the monsters of the picked and the target square; each keeps its own height.</summary>
    public void ChangeMonster()
    {
        var from = beforeSquare!;
        var to = afterSquare!;
        SlideOnto(to.monster!.transform, from);
        StandOn(from.monster!.transform, to);
        (from.monster, to.monster) = (to.monster, from.monster);
    }

    /// <summary>Plays a square's merge effect.</summary>
    public void MergeEffect(Square square) => square.MergeMonsterEffectOn();

    /// <summary>A tier seen for the first time: the pop-up opens with its sound and the tier joins the collection.</summary>
    IEnumerator<Wait> NewMonster(bool attack, int index)
    {
        yield return Wait.Seconds(0.1f);
        newCardControl = World!.FindWithTag("NewCardControl")?.GetComponent<NewCardControl>();
        audioManager?.GetNewCardSE();
        newCardControl?.GetNewCard(attack, index);
        NotDestryDataMerge.instance!.ChangeAlreadyMonsterList(attack, index);
    }
}
