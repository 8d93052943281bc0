using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>Eating: the eat button, the bites, and the end of the ice-pop.</summary>
public sealed partial class DecorationScript
{
    public void eatButtonPressed()
    {
        foreach (List<SceneObject> group in new[] { decorationButton, candyButton, toppingButton, flavourButton, lollipopButton })
            foreach (SceneObject button in group) button.SwitchButton(on: false);
        eatButton.SwitchButton(on: false);

        Bounds juice = JuiceBox;
        foreach (SceneObject decoration in instantiatedObject)
        {
            // The pivot decides, not the box: a candy hanging over the edge by its middle is not on the ice-pop.
            if (!juice.Contains(decoration.Position)) decoration.SetActive(false);
            else KeepOnPop(decoration);
        }
        instantiatedObject.Clear();
        if (keepsake.Exists()) keepsake.Remember();
        eat = true;
    }

    /// <summary>A candy that stays becomes part of the ice-pop, so the bites take it too.</summary>
    private void KeepOnPop(SceneObject decoration)
    {
        SceneObject pop = moulds.popsicleShape[GameManager.frameSelection];
        decoration.SetParent(pop, keepWorld: true);
        keptOnPop.Add(decoration);
    }

    // A candy stays while ice held by the stick is under its middle and no bite took its middle (picture
    // units round its centre): a bite into its middle eats it, a bite at its side only takes its side.
    private const float CandyHold = 6f;

    // The lollipop up its stick from the end in the ice (picture units): the stick, and the round head above it.
    private const float LollipopStick = 62f;
    private const float LollipopHalfWidth = 2.5f;
    private const float LollipopHeadAt = 80f;
    private const float LollipopHeadRadius = 17f;

    private void Bite()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(eatingSound);
        // Teeth take an ice-pop from its edge: the bite lands on the edge nearest the tap.
        EatenPop left = eaten!;
        Vec2 at = left.BiteAt(ToPicture(location));
        Engine.Instantiate(eatingObject, FromPicture(at), 0f);
        foreach ((Vec2 centre, float radius) in left.Bite(at))
        {
            SceneObject piece = Engine.Instantiate(eatenPiece, FromPicture(centre), 0f);
            piece.GetComponent<SpriteMask>()!.DrawSize = new Vec2(radius * 2f / 100f, radius * 2f / 100f);
        }
        FallAway(left);
        counter += 1;
        if (counter >= numberOfTimesToEat && !finished) Completion();
    }

    /// <summary>Candies and the lollipop no longer held by what is left go with the bite.</summary>
    private void FallAway(EatenPop left)
    {
        foreach (SceneObject candy in keptOnPop)
        {
            Vec2 middle = ToPicture(candy.Position);
            if (candy.ActiveSelf && (!left.HoldsNear(middle, CandyHold) || left.Taken(middle, CandyHold))) candy.SetActive(false);
        }
        if (lollipop.ActiveSelf && !LollipopHeld(left)) lollipop.SetActive(false);
    }

    // Held while its stick goes into ice that is left and nothing is eaten between there and its head.
    private bool LollipopHeld(EatenPop left)
    {
        float turn = lollipop.Rotation * MathF.PI / 180f;
        var along = new Vec2(-MathF.Sin(turn), -MathF.Cos(turn)); // up the stick, y down
        Vec2 end = ToPicture(lollipop.Position);
        float lastHeld = -1f;
        for (float t = 0f; t <= LollipopStick; t += 1f)
            if (left.Holds(end + along * t)) lastHeld = t;
        if (lastHeld < 0f) return false;
        for (float t = lastHeld; t <= LollipopStick; t += 1f)
            if (left.Taken(end + along * t, LollipopHalfWidth)) return false;
        return !left.Taken(end + along * LollipopHeadAt, LollipopHeadRadius);
    }

    /// <summary>A world point in the mould picture's units (y down), as what is left of the ice-pop counts them.</summary>
    private Vec2 ToPicture(Vec3 world)
    {
        Vec3 pop = moulds.popsicleShape[GameManager.frameSelection].Position;
        return new Vec2((world.X - pop.X) * 100f + PopArt.MouldSize.X / 2f, PopArt.MouldSize.Y / 2f - (world.Y - pop.Y) * 100f);
    }

    private Vec3 FromPicture(Vec2 p)
    {
        Vec3 pop = moulds.popsicleShape[GameManager.frameSelection].Position;
        return new Vec3(pop.X + (p.X - PopArt.MouldSize.X / 2f) / 100f, pop.Y + (PopArt.MouldSize.Y / 2f - p.Y) / 100f, 0f);
    }

    private void Completion()
    {
        finished = true;
        Engine.Preferences.SetInt("LevelPassed", GameManager.fruitSelected + 1);
        // The label names the mould choice, so the line shows the mould.
        Engine.Log.Info("Frame Selection = " + GameManager.frameSelection);
        TaskComplete();
        StartRoutine(nextScene());
    }

    protected override void ShowNextButtons()
    {
        homeButton.SetActive(true);
        replayButton.SetActive(true);
        if (keepsake.Exists()) keepsake.Owner.SetActive(true);
    }
}
