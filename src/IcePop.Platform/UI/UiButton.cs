namespace IcePop.Platform;

/// <summary>
/// Makes the <see cref="UiImage"/> on the same object pressable. Two separate switches: a disabled
/// component ignores presses and keeps its look; a non-interactable button ignores presses and shows
/// its disabled look (desaturated, 60 % opaque). A click fires on release over the button.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the button shows its disabled look while it is not interactable. A choice that answers a
    /// tap another way while switched off (a fruit beside the rim slides to it) keeps its colours.
    /// </summary>
    public bool GreyWhenOff { get; set; } = true;

    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>How far the face sinks while pressed, in design pixels (the rim's height).</summary>
    public float PressSink { get; set; } = 6f;

    /// <summary>Opacity of the greyed look of a non-interactable button.</summary>
    internal const float DisabledAlpha = 0.6f;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Accepts presses right now.</summary>
    public bool CanPress => Enabled && Interactable && Owner.ActiveInHierarchy;

    /// <summary>The copy's <see cref="OnClick"/> is already its own (the copier remaps it); only the press state resets.</summary>
    protected internal override void OnCopied() => IsPressed = false;
}

/// <summary>A button is on when it is interactable and its animator (an idle animation) runs, off when neither.</summary>
public static class ButtonSwitch
{
    /// <summary>Switches the button on the object, and its animator if it has one, on or off together.</summary>
    public static void SwitchButton(this SceneObject o, bool on)
    {
        if (o.ButtonCache is UiButton b) b.Interactable = on;
        if (o.AnimatorCache is Animator a) a.Enabled = on;
    }
}
