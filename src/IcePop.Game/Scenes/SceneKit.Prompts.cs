using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>The prompts that stand over a scene.</summary>
internal sealed partial class SceneKit
{
    /// <summary>
    /// The exit prompt over the canvas: a dimming layer and a panel whose door button quits and whose
    /// play button returns to the game. The exit button, if any, opens it too.
    /// </summary>
    public ExitPopUp ExitPrompt(SceneObject canvas, SceneObject? exitButton, params SceneObject[] buttonsToHide)
    {
        SceneObject dim = Dim(canvas, "ExitDim");
        SceneObject panel = Image(canvas, "ExitPopBg", UiArt.PanelSmall, Vec2.Zero, raycast: true);
        Words(panel, "Question", nameof(Strings.QuitQuestion), new Vec2(0f, 95f), new Vec2(560f, 70f), 46f);
        Words(panel, "ForGrownUps", nameof(Strings.QuitHint), new Vec2(0f, 38f), new Vec2(560f, 40f), 22f, Rgba.Hex("#6B5A7A"));

        ExitPopUp prompt = Engine.CreateObject("ExitPopUp").AddComponent<ExitPopUp>();
        prompt.ExitPopBg = panel;
        prompt.blackTexture = dim;
        prompt.arrayOfButtonsToHide = buttonsToHide;
        prompt.buttonAudioSource = prompt.Owner.AddComponent<AudioSource>();
        prompt.buttonClickSound = Sounds.Click;

        // Leaving is a grown-up's choice: the highlight and one-switch scanning never land on it.
        RoundButton(panel, "YesButton", new Vec2(-120f, -75f), 140f, ButtonColour.Pink, UiArt.IconExit, prompt.YesButton, idle: false, clickSound: false)
            .AddComponent<GrownUpsOnly>();
        RoundButton(panel, "NoButton", new Vec2(120f, -75f), 140f, ButtonColour.Green, UiArt.IconPlay, prompt.NoButton, clickSound: false);
        if (exitButton.Exists()) exitButton.GetComponent<UiButton>()!.OnClick.AddListener(prompt.OpenPrompt);
        return prompt;
    }
}
