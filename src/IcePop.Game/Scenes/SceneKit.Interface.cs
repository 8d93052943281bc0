using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>Interface pieces: images, dimming layers, texts, buttons and hand hints.</summary>
internal sealed partial class SceneKit
{
    /// <summary>A user-interface image (plain colour without a sprite); native size unless given.</summary>
    public SceneObject Image(SceneObject parent, string name, SpriteAsset? sprite, Vec2 position, Vec2? size = null, Rgba? colour = null, bool raycast = false)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vec3(position.X, position.Y, 0f);
        UiImage img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Size = size ?? (sprite != null ? new Vec2(sprite.Width, sprite.Height) : new Vec2(100f, 100f));
        img.Color = colour ?? Rgba.White;
        img.RaycastTarget = raycast;
        return o;
    }

    /// <summary>A full-screen dimming layer that keeps presses from everything behind it.</summary>
    public SceneObject Dim(SceneObject parent, string name)
    {
        SceneObject o = Image(parent, name, null, Vec2.Zero, new Vec2(2400f, 1400f), Colours.Dim, raycast: true);
        o.GetComponent<UiImage>()!.CapturesPointer = true;
        return o;
    }

    public UiText Text(SceneObject parent, string name, string text, Vec2 position, Vec2 size, float fontSize, Rgba? colour = null, TextAlign align = TextAlign.Center, float outline = 0f, Rgba? outlineColour = null)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vec3(position.X, position.Y, 0f);
        UiText t = o.AddComponent<UiText>();
        t.Text = text;
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = colour ?? Colours.Outline;
        t.Align = align;
        t.OutlineWidth = outline;
        t.OutlineColor = outline > 0f ? outlineColour ?? Colours.Outline : Rgba.Clear;
        return t;
    }

    /// <summary>A text from the string table (its key, args for its {0} …); it follows a change of language.</summary>
    public UiText Words(SceneObject parent, string name, string key, Vec2 position, Vec2 size, float fontSize, Rgba? colour = null, TextAlign align = TextAlign.Center, float outline = 0f, Rgba? outlineColour = null, params object[] args)
    {
        UiText t = Text(parent, name, Wording.Say(key, args), position, size, fontSize, colour, align, outline, outlineColour);
        Wording w = t.Owner.AddComponent<Wording>();
        w.Key = key;
        w.Args = args;
        return t;
    }

    /// <summary>
    /// A round button with a white icon. With click set, a press plays the click and runs it.
    /// The button breathes (an idle pulse animator) unless told not to.
    /// </summary>
    public SceneObject RoundButton(SceneObject parent, string name, Vec2 position, float diameter, ButtonColour colour, SpriteAsset icon, Action? click = null, bool idle = true, bool clickSound = true)
    {
        SceneObject o = Image(parent, name, UiArt.RoundButton(colour), position, new Vec2(diameter, diameter), raycast: true);
        Image(o, "Icon", icon, new Vec2(0f, diameter * 0.0375f), new Vec2(diameter, diameter));
        return MakeButton(o, click, idle, clickSound, diameter * 0.06f);
    }

    /// <summary>A pill button with a label from the string table.</summary>
    public SceneObject PillButton(SceneObject parent, string name, Vec2 position, Vec2 size, ButtonColour colour, string labelKey, Action? click = null, bool idle = false, params object[] labelArgs)
    {
        SceneObject o = Image(parent, name, UiArt.PillButton(colour), position, size, raycast: true);
        Words(o, "Label", labelKey, new Vec2(0f, size.Y * 0.05f), new Vec2(size.X * 0.9f, size.Y * 0.8f), MathF.Min(34f, size.Y * 0.36f), Rgba.White, outline: 3f, args: labelArgs);
        return MakeButton(o, click, idle, true, size.Y * 0.08f);
    }

    private SceneObject MakeButton(SceneObject o, Action? click, bool idle, bool clickSound, float sink)
    {
        UiButton b = o.AddComponent<UiButton>();
        b.PressSink = sink;
        if (clickSound) b.OnClick.AddListener(() => { if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(Sounds.Click); });
        if (click != null) b.OnClick.AddListener(click);
        Animator a = o.AddComponent<Animator>();
        a.AddState(new AnimState("idle", AnimMotion.Pulse, 0.06f, 1.4f));
        a.Enabled = idle;
        return o;
    }

    /// <summary>A hand hint that taps toward its target; rotation turns the fingertip.</summary>
    public SceneObject Hint(SceneObject parent, string name, Vec2 position, float rotation = 0f, bool active = true)
    {
        SceneObject o = Image(parent, name, UiArt.Hand, position);
        o.LocalEulerAngles = new Vec3(0f, 0f, rotation);
        o.AddComponent<Animator>().AddState(new AnimState("tap", AnimMotion.Bob, 12f, 0.8f));
        o.AddComponent<PartHint>();
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The see-through hand that shows a stuck child the next move, in activity scenes: drawn over the scene,
    /// never in the way of a press.
    /// </summary>
    public GhostHint GhostHand()
    {
        SceneObject hand = Engine.CreateObject("GhostHand");
        SpriteRenderer r = hand.AddComponent<SpriteRenderer>();
        r.Sprite = UiArt.GhostHand;
        r.SortingLayer = SortingLayers.PopUp;
        r.SortingOrder = 900;
        SceneObject thing = Engine.CreateObject("GhostCarried");
        SpriteRenderer carried = thing.AddComponent<SpriteRenderer>();
        carried.SortingLayer = SortingLayers.PopUp;
        carried.SortingOrder = 899;
        GhostHint g = Engine.CreateObject("GhostHint").AddComponent<GhostHint>();
        g.hand = r;
        g.carried = carried;
        g.Fingertip = UiArt.GhostFingertip;
        return g;
    }
}
