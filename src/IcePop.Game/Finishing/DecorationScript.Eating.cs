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
    }

    private void Bite()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(eatingSound);
        Engine.Instantiate(eatingObject, location, 0f);
        counter += 1;
        if (counter >= numberOfTimesToEat && !finished) Completion();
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
