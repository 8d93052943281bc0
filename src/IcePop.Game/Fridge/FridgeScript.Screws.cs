/*
 * Handles one screw at a time, in the same way for unscrewing and for screwing in. ScrewTest finds
 * the screw under the dragged tool, SetUpScrew swaps the tool for the turnable front view, and
 * handleRotation calls Next after 90 counted steps. Next drops the screw from the lists, then
 * either frees input for another or plays the exit that GameManager.anticlockwise selects. screws
 * and screwIndicator must keep the same order, because one index serves both.
 */
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>The screw phases: the screwdriver touching a screw, each screw done, the refill between phases.</summary>
public sealed partial class FridgeScript
{
    private static readonly Vec3 ScrewdriverLeavesLeft1 = new(-3f, -0.5f, 0f);
    private static readonly Vec3 ScrewdriverLeavesLeft2 = new(-6f, -0.6f, 0f);
    private static readonly Vec3 ScrewdriverLeavesRight1 = new(3f, -2.5f, 0f);
    private static readonly Vec3 ScrewdriverLeavesRight2 = new(8f, -2.5f, 0f);

    /// <summary>The first screw in list order under the screwdriver's tip is set up for turning.</summary>
    private bool ScrewTest()
    {
        Bounds tip = ColliderBox(screwdriverCollider);
        for (int i = 0; i < screws.Count; i++)
        {
            if (!boundsOverlap(ColliderBox(screws[i]), tip)) continue;
            SetUpScrew(i);
            return true;
        }
        return false;
    }

    private void SetUpScrew(int i)
    {
        handOffItem();
        SetAll(screwIndicator, false);
        screwdriver.SetActive(false);
        // Next uses this to remove the matching hint: with four screws and i = 2, entry 2 leaves
        // both lists and the rest still line up.
        index = i;
        SceneObject screw = screws[i];
        screwdriverFrontView.Position = screw.Position;
        rotationIndicator.Position = screw.Position;
        // The indicator is shared and still holds the angle that turning the previous screw gave
        // it.
        rotationIndicator.LocalEulerAngles = Vec3.Zero;
        screwdriverFrontView.SetActive(true);
        rotationIndicator.SetActive(true);
        if (!GameManager.anticlockwise) rotationIndicator.GetComponent<SpriteRenderer>()!.FlipX = false;
        screwdriverFrontView.GetComponent<BoxCollider>()!.Enabled = true;
        handleRotation turning = screwdriverFrontView.GetComponent<handleRotation>()!;
        // One handleRotation serves all the screws, so it must be pointed at this one or it would
        // turn the last.
        turning.bolt = screw;
        turning.nutSound = screwSound;
        turning.indicator = rotationIndicator;
        screwTemp = screw;
    }

    /// <summary>A screw is done: the next one, or the screwdriver leaves and the repair goes on.</summary>
    public void Next()
    {
        bool unscrewing = GameManager.anticlockwise;
        screwdriverFrontView.SetActive(false);
        rotationIndicator.SetActive(false);
        StageComplete(screwTemp);
        screwdriverFrontView.GetComponent<BoxCollider>()!.Enabled = false;
        // A screw taken out disappears, while one screwed in stays on the cover.
        if (unscrewing) screwTemp?.SetActive(false);
        if (screwTemp != null) screws.Remove(screwTemp);
        screwdriver.SetActive(true);
        if (index >= 0 && index < screwIndicator.Count) screwIndicator.RemoveAt(index);

        if (screws.Count > 0)
        {
            SetAnimator(screwdriver, true);
            stop = false;
        }
        else if (unscrewing)
        {
            Owner.BeginSequence()
                .Then(() => screwdriver.MoveTo(ScrewdriverLeavesLeft1, 1f))
                .Then(() => screwdriver.MoveTo(ScrewdriverLeavesLeft2, 1f))
                .Call(() =>
                {
                    // coverOff is still false here, so the next press on the cover takes it off.
                    pressCover = true;
                    ShowFront(repairIndicator);
                    screwdriver.SetActive(false);
                    ResetValues();
                    stop = false;
                });
        }
        else
        {
            Owner.BeginSequence()
                .Then(() => screwdriver.LocalMoveTo(ScrewdriverLeavesRight1, 1f))
                .Then(() => screwdriver.LocalMoveTo(ScrewdriverLeavesRight2, 1f))
                .Then(() => ZoomTo(cameraSize, CameraHome))
                .Call(() =>
                {
                    cameraZoomed = false;
                    fridgeFront.SetActive(true);
                    fridgeBack.SetActive(false);
                    // fridgeBackArea has been null since the first stage, so the fridge can't be
                    // turned again and only the switch is left to press.
                    pressSwitch = true;
                    ShowFront(repairIndicator);
                    stop = false;
                });
        }
    }

    /// <summary>Refills the screws and their hints from the copies made at scene start.</summary>
    public void ResetValues()
    {
        // The copies hold the same objects, so the refilled screws stay hidden until PutCoverBack
        // shows them.
        screwIndicator.Clear();
        screws.Clear();
        screwIndicator.AddRange(screwIndicatorR);
        screws.AddRange(screwsR);
    }
}
