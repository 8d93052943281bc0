/*
 * Takes the player through mending the fridge: turn it round, take off the cover, change the fan,
 * put the cover back and switch on. RepairPress starts the step that the stage allows, and
 * RepairDropTest decides whether a dragged part has reached its place. Most steps set the next
 * stage first, then play a sequence whose last call clears stop. The BringScrewdriver stage is
 * entered twice, from ZoomOntoBack and again from PutCoverBack, and the cover's sorting layer
 * tells the two apart.
 */
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>The repair: its presses by stage, the fan and cover drops, and the wait after the fan.</summary>
public sealed partial class FridgeScript
{
    private static readonly Vec3 CameraOnBack = new(-1.26f, 0f, -10f);
    private static readonly Vec3 CameraOnCoverPlace = new(-0.25f, 0f, -10f);
    private const float CoverPlaceZoom = 2f;
    private static readonly Vec3 ScrewdriverWaits = new(-3f, -0.6f, 0f);
    /// <summary>
    /// Used with LocalMoveTo, so relative to the parent. Loosened and aside share one height, which
    /// makes the second move a purely sideways slide; the old fan's pair works the same way.
    /// </summary>
    private static readonly Vec3 CoverLoosened = new(0.26f, 0.35f, 0f);
    private static readonly Vec3 CoverAside = new(5f, 0.35f, 0f);
    private static readonly Vec3 CoverBack = new(2.7f, 0.35f, 0f);
    private static readonly Vec3 OldFanLoosened = new(0.2f, 0.45f, 0f);
    private static readonly Vec3 OldFanAside = new(5f, 0.45f, 0f);
    private static readonly Vec3 NewFanWaits = new(1.2f, 0.45f, 0f);
    private static readonly Vec3 Flat = new(1f, 1f, 0f);

    /// <summary>A repair press does what the stage waits for, when it lands on that stage's object.</summary>
    private void RepairPress()
    {
        // The tests on the stage also decide what can be dragged, so RepairDropTest can go by name
        // alone.
        switch (stage)
        {
            case FridgeStage.TurnRound when Inside(fridgeBackArea):
                TurnRound();
                // The back area covers the cover: a press on the cover turns the fridge and looks at it at once.
                if (Inside(cover)) LookAtCover();
                break;
            case FridgeStage.LookAtCover when Inside(cover):
                LookAtCover();
                break;
            case FridgeStage.BringScrewdriver when Inside(screwdriver):
                pickItem(screwdriver, null, null);
                // The cover put back draws on "PopUp_Layer"; the tool dragged over it must not slide under it.
                if (cover.GetComponent<SpriteRenderer>()!.SortingLayer == SortingLayers.PopUp) SetSortingLayer(screwdriver, SortingLayers.PopUp);
                SetAll(screwIndicator, true);
                break;
            case FridgeStage.TakeCoverOff when Inside(cover):
                Click();
                TakeCoverOff();
                break;
            case FridgeStage.TakeOldFanOut when Inside(oldFan):
                TakeOldFanOut();
                break;
            case FridgeStage.FitNewFan when Inside(newFan):
                pickItem(newFan!, Front(repairIndicator), null);
                break;
            case FridgeStage.PutCoverBack when Inside(cover):
                Click();
                pickItem(cover, Front(repairIndicator), null);
                break;
            case FridgeStage.SwitchOn when Inside(fridgeSwitch):
                SwitchOn();
                break;
        }
    }

    /// <summary>
    /// Shows the indicator for the cover and sets LookAtCover, which the caller may pass through
    /// within the same press.
    /// </summary>
    private void TurnRound()
    {
        Click();
        RetireFront(repairIndicator);
        fridgeFront.SetActive(false);
        fridgeBack.SetActive(true);
        ShowFront(repairIndicator);
        fridgeBackArea = null;
        stage = FridgeStage.LookAtCover;
    }

    private void LookAtCover()
    {
        Click();
        ZoomOntoBack();
    }

    private void TakeOldFanOut()
    {
        stop = true;
        Click();
        RetireFront(repairIndicator);
        stage = FridgeStage.FitNewFan;
        // Held in a local because the later steps run after this method returns, and FitNewFan
        // sets the field to null.
        SceneObject fan = newFan!;
        Owner.BeginSequence()
            .Then(() => oldFan.LocalMoveTo(OldFanLoosened, 1f))
            .Then(() => oldFan.LocalMoveTo(OldFanAside, 1f))
            .Then(() =>
            {
                // The swap happens once the old fan has reached its place aside, just before the
                // new one slides in.
                oldFan.SetActive(false);
                fan.SetActive(true);
                return fan.LocalMoveTo(NewFanWaits, 1f);
            })
            .Call(() =>
            {
                SetAnimator(fan, true);
                stop = false;
            });
    }

    /// <summary>
    /// The Done stage has no case in RepairPress, so a second press on the switch does nothing. The
    /// makeIce flag is set before EndTask runs.
    /// </summary>
    private void SwitchOn()
    {
        stop = true;
        stage = FridgeStage.Done;
        RetireFront(repairIndicator);
        fridgeSwitch.GetComponent<SpriteRenderer>()!.Sprite = onSprite;
        // The mended fridge smiles at once, not only on the next visit.
        fridge.GetComponent<SpriteRenderer>()!.Sprite = fridgeSprite;
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(switchSound);
        fridgeSound.Play();
        GameManager.makeIce = true;
        EndTask();
    }

    /// <summary>
    /// Each step waits for the one before: the camera settles, the screwdriver flies in, and only
    /// then does its animation start and stop clear.
    /// </summary>
    private void ZoomOntoBack()
    {
        RetireFront(repairIndicator);
        stage = FridgeStage.BringScrewdriver;
        stop = true;
        Owner.BeginSequence()
            .Then(() => ZoomTo(cameraOrthoSize, CameraOnBack))
            .Then(BringScrewdriver)
            .Call(() =>
            {
                SetAnimator(screwdriver, true);
                stop = false;
            });
    }

    /// <summary>The screwdriver shows and flies in beside the cover.</summary>
    private Tween BringScrewdriver()
    {
        screwdriver.SetActive(true);
        return screwdriver.MoveTo(ScrewdriverWaits, 1f);
    }

    private void TakeCoverOff()
    {
        stop = true;
        RetireFront(repairIndicator);
        // Set before the cover moves, so the old fan is the next target as soon as stop clears.
        stage = FridgeStage.TakeOldFanOut;
        Owner.BeginSequence()
            .Then(() => cover.LocalMoveTo(CoverLoosened, 1f))
            .Then(() => cover.LocalMoveTo(CoverAside, 1f))
            .Call(() =>
            {
                ShowFront(repairIndicator);
                stop = false;
            });
    }

    /// <summary>The drop test of the repair, chosen by the dragged object's name.</summary>
    private bool RepairDropTest(SceneObject item)
    {
        // These strings must equal the scene objects' names; any other name is refused. A fan or
        // cover that misses its area returns false before anything changes.
        switch (item.Name)
        {
            case "screwdriver":
                return ScrewTest();
            case "newFan":
                if (!boundsOverlap(ColliderBox(fanArea), ColliderBox(item))) return false;
                FitNewFan();
                return true;
            case "cover":
                if (!boundsOverlap(ColliderBox(coverArea), ColliderBox(item))) return false;
                PutCoverBack();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The stage has already left FitNewFan when the field is cleared on arrival, so RepairPress no
    /// longer reads it. Stop is not cleared here but at the end of halt.
    /// </summary>
    private void FitNewFan()
    {
        SceneObject fan = handOffItem();
        RetireFront(repairIndicator);
        stage = FridgeStage.PutCoverBack;
        fan.MoveTo(fanArea.Position, 1f).OnComplete(() =>
        {
            fan.LocalScale = Flat;
            newFan = null;
            SetSortingLayer(fan, SortingLayers.Default);
            StageComplete(fan);
            StartRoutine(halt());
        });
    }

    /// <summary>After the new fan: the cover comes back into view and the camera frames its place.</summary>
    private IEnumerator<Wait> halt()
    {
        yield return Wait.Seconds(1f);
        // Not waited for: the cover slides back while the camera zooms, and the end of the zoom is
        // what switches on its animation and clears stop.
        cover.LocalMoveTo(CoverBack, 1f);
        ZoomTo(CoverPlaceZoom, CameraOnCoverPlace).OnComplete(() =>
        {
            SetAnimator(cover, true);
            stop = false;
        });
    }

    private void PutCoverBack()
    {
        SceneObject placed = handOffItem();
        HideFront(repairIndicator);
        stage = FridgeStage.BringScrewdriver;
        Owner.BeginSequence()
            .Then(() => placed.MoveTo(coverArea.Position, 1f))
            .Call(() =>
            {
                placed.LocalScale = Flat;
                // RepairPress reads this layer on the screwdriver's second visit and lifts the
                // tool to the same one; without it the tool would keep its own layer.
                SetSortingLayer(placed, SortingLayers.PopUp);
                StageComplete(placed);
                // Drops the front entry, so the next indicator in the list moves up; the count
                // check keeps RemoveAt from throwing on an empty list.
                if (repairIndicator.Count > 0) repairIndicator.RemoveAt(0);
                SetAll(screws, true);
            })
            .Then(() => ZoomTo(cameraOrthoSize, CameraOnBack))
            .Then(BringScrewdriver)
            .Call(() =>
            {
                SetAnimator(screwdriver, true);
                // Changed only after the screwdriver has flown in, and before stop clears, so the
                // next drag already finds the new direction.
                GameManager.anticlockwise = false;
                stop = false;
            });
    }
}
