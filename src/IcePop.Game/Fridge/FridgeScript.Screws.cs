/*
 * Runs one screw at a time, in both the unscrewing and the screwing-in phase. A screw under the
 * screwdriver's tip swaps the screwdriver for its head-on view and goes to the turner, which calls
 * back after enough steps. The callback drops that screw and its hint from two lists kept in the
 * same order, then either waits for the next screw or, with none left, sends the screwdriver away
 * and moves the repair on. GameManager.anticlockwise tells the phases apart.
 */
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>The screw phases: the screwdriver touching a screw, each screw done (its turner calls back), the refill between phases.</summary>
public sealed partial class FridgeScript
{
    private static readonly Vec3 ScrewdriverLeavesLeft1 = new(-3f, -0.5f, 0f);
    private static readonly Vec3 ScrewdriverLeavesLeft2 = new(-6f, -0.6f, 0f);
    /// <summary>
    /// Used with LocalMoveTo, while the left pair goes to MoveTo, so the two pairs are not
    /// interchangeable.
    /// </summary>
    private static readonly Vec3 ScrewdriverLeavesRight1 = new(3f, -2.5f, 0f);
    private static readonly Vec3 ScrewdriverLeavesRight2 = new(8f, -2.5f, 0f);
    private const float ScrewPop = 1.3f;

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
        // Kept so ScrewDone can drop the hint at the same place: with index 1 of three, both lists
        // lose their second entry and still match.
        turningScrewIndex = i;
        SceneObject screw = screws[i];
        screwdriverFrontView.Position = screw.Position;
        rotationIndicator.Position = screw.Position;
        rotationIndicator.LocalEulerAngles = Vec3.Zero;
        screwdriverFrontView.SetActive(true);
        rotationIndicator.SetActive(true);
        if (!GameManager.anticlockwise) rotationIndicator.GetComponent<SpriteRenderer>()!.FlipX = false;
        screwdriverFrontView.GetComponent<BoxCollider>()!.Enabled = true;
        // Comes after the view is placed and shown, because a finger still down has its starting
        // angle measured inside this call.
        screwTurner.SetUp(screw, screwSound, rotationIndicator, screwDone ??= ScrewDone);
        turningScrew = screw;
        stage = FridgeStage.TurnScrew;
    }

    /// <summary>A screw is done: the next one, or the screwdriver leaves and the repair goes on.</summary>
    private void ScrewDone()
    {
        bool unscrewing = GameManager.anticlockwise;
        screwdriverFrontView.SetActive(false);
        rotationIndicator.SetActive(false);
        StageComplete(turningScrew);
        screwdriverFrontView.GetComponent<BoxCollider>()!.Enabled = false;
        if (turningScrew.Exists())
        {
            if (unscrewing) turningScrew.SetActive(false);
            else ShowScrewedIn(turningScrew);
            screws.Remove(turningScrew);
        }
        screwdriver.SetActive(true);
        // A hint list shorter than the screw list is tolerated: an index past its end removes
        // nothing.
        if (turningScrewIndex >= 0 && turningScrewIndex < screwIndicator.Count) screwIndicator.RemoveAt(turningScrewIndex);

        if (screws.Count > 0)
        {
            SetAnimator(screwdriver, true);
            stage = FridgeStage.BringScrewdriver;
            stop = false;
        }
        else if (unscrewing)
        {
            stage = FridgeStage.TakeCoverOff;
            Owner.BeginSequence()
                .Then(() => screwdriver.MoveTo(ScrewdriverLeavesLeft1, 1f))
                .Then(() => screwdriver.MoveTo(ScrewdriverLeavesLeft2, 1f))
                .Call(() =>
                {
                    ShowFront(repairIndicator);
                    screwdriver.SetActive(false);
                    // The queue is empty by now, so without this the screwing-in phase would find
                    // no screw to touch.
                    RefillScrews();
                    stop = false;
                });
        }
        else
        {
            stage = FridgeStage.SwitchOn;
            Owner.BeginSequence()
                .Then(() => screwdriver.LocalMoveTo(ScrewdriverLeavesRight1, 1f))
                .Then(() => screwdriver.LocalMoveTo(ScrewdriverLeavesRight2, 1f))
                .Then(() => ZoomTo(cameraSizeAtStart, CameraHome))
                .Call(() =>
                {
                    // Front and back swap only once the camera is home; zoom and move both last
                    // one second, so waiting for the move covers both.
                    fridgeFront.SetActive(true);
                    fridgeBack.SetActive(false);
                    ShowFront(repairIndicator);
                    stop = false;
                });
        }
    }

    /// <summary>A screw turned all the way in looks it: flush and shiny, and it pops once.</summary>
    private void ShowScrewedIn(SceneObject screw)
    {
        if (screwDoneSprite != null) screw.GetComponent<SpriteRenderer>()!.Sprite = screwDoneSprite;
        // Read before the pop starts, so the second tween returns to it: 1 grows to 1.3, then back
        // to 1.
        Vec3 size = screw.LocalScale;
        screw.BeginSequence()
            .Then(() => screw.ScaleTo(size * ScrewPop, 0.15f))
            .Then(() => screw.ScaleTo(size, 0.15f));
    }

    /// <summary>Refills the screws and their hints from the copies made at scene start.</summary>
    private void RefillScrews()
    {
        // Clearing first keeps leftover hints from being doubled.
        screwIndicator.Clear();
        screws.Clear();
        screwIndicator.AddRange(allScrewHints);
        screws.AddRange(allScrews);
    }
}
