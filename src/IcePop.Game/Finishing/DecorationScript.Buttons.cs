using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>The decorating buttons: categories, candies, toppings, flavours and lollipops.</summary>
public sealed partial class DecorationScript
{
    private const int Categories = 0;
    private const int Toppings = 1;
    private const int Flavours = 2;
    private const int Lollipops = 3;

    /// <summary>
    /// One chosen button per group: the chosen one rests (off) until another is chosen. The previous
    /// choice is switched on and its panel hidden before the new one is switched off and shown, so a
    /// repeated press leaves the button off and its panel shown.
    /// </summary>
    private void ExclusiveChoice(int group, List<SceneObject> buttons, int i)
    {
        if (!hasChosen[group])
        {
            buttons[i].SwitchButton(on: false);
            if (group == Categories) optionButton[i].SetActive(true);
            hasChosen[group] = true;
            return;
        }
        buttons[chosen[group]].SwitchButton(on: true);
        buttons[i].SwitchButton(on: false);
        if (group == Categories)
        {
            optionButton[chosen[group]].SetActive(false);
            optionButton[i].SetActive(true);
        }
    }

    public void DecorationButtonPressed(int i)
    {
        Engine.Log.Info("Decoration category " + i);
        ExclusiveChoice(Categories, decorationButton, i);
        chosen[Categories] = i;
    }

    public void candyButtonPressed(int i)
    {
        List<SpriteAsset>? looks = CandySprites(i);
        if (looks == null) return;
        ref int count = ref candyLook[i];
        SceneObject template = candy[i];
        Renderer(template).Sprite = looks[count];
        lastCandy = Engine.Instantiate(template, template.Position, 0f);
        lastCandy.Name = template.Name;
        instantiatedObject.Add(lastCandy);
        count++;
        if (count == looks.Count) count = 0;
        lastCandy.SetActive(true);
    }

    public void toppingButtonPressed(int i)
    {
        Renderer(topping).Sprite = toppingSprite[i];
        ChooseOverlay(topping, Toppings, toppingButton, i);
    }

    public void flavourButtonPressed(int i)
    {
        List<SpriteAsset>? byMould = FlavourSprites(i);
        if (byMould != null) Renderer(flavour).Sprite = byMould[GameManager.frameSelection];
        ChooseOverlay(flavour, Flavours, flavourButton, i);
    }

    public void lollipopButtonPressed(int i)
    {
        Renderer(lollipop).Sprite = lollipopSprite[i];
        ChooseOverlay(lollipop, Lollipops, lollipopButton, i);
    }

    /// <summary>The overlay shows with a sparkle and the stage sound, and its button becomes the group's choice.</summary>
    private void ChooseOverlay(SceneObject overlay, int group, List<SceneObject> buttons, int i)
    {
        overlay.SetActive(true);
        ExclusiveChoice(group, buttons, i);
        StageComplete(overlay);
        chosen[group] = i;
    }

    private List<SpriteAsset>? CandySprites(int kind) => kind switch
    {
        0 => candy1Sprite,
        1 => candy2Sprite,
        2 => candy3Sprite,
        3 => candy4Sprite,
        4 => candy5Sprite,
        5 => candy6Sprite,
        _ => null,
    };

    private List<SpriteAsset>? FlavourSprites(int kind) => kind switch
    {
        0 => flavour1Sprite,
        1 => flavour2Sprite,
        2 => flavour3Sprite,
        3 => flavour4Sprite,
        4 => flavour5Sprite,
        5 => flavour6Sprite,
        _ => null,
    };
}
