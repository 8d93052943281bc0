using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// The "my ice-pops" fridge on the main menu: its button opens the door over the menu, with the newest
/// keepsake pictures stuck to it as magnets (the builder reads them from the pictures folder), or, before
/// the first one, the fridge standing open and empty. It only shows them: nothing on it deletes anything.
/// The close button or the back key shuts it again.
/// </summary>
public sealed class FridgeDoor : Component, IBackKeyPrompt
{
    /// <summary>Everything shown while the fridge is open (the dim, the door or the empty fridge, the close button).</summary>
    public SceneObject Open = null!;
    /// <summary>The door with the magnets; shown when there are pictures.</summary>
    public SceneObject Door = null!;
    /// <summary>The open, empty fridge; shown when there are none.</summary>
    public SceneObject Empty = null!;
    /// <summary>Every place for a magnet, in order; the first <see cref="Pictures"/> hold a picture and show.</summary>
    public List<SceneObject> Magnets = new();
    public int Pictures;
    public SceneObject[] ButtonsToHide = Array.Empty<SceneObject>();
    public SoundClip? OpenSound;
    public SoundClip? CloseSound;

    public bool IsOpen => Open.ActiveSelf;

    protected override void Start() => Open.SetActive(false);

    /// <summary>The fridge button.</summary>
    public void OpenDoor()
    {
        if (IsOpen) return;
        bool any = Pictures > 0;
        Door.SetActive(any);
        Empty.SetActive(!any);
        Open.SetActive(true);
        foreach (SceneObject b in ButtonsToHide) b.SetActive(false);
        Play(OpenSound);
        Engine.Log.Info($"Fridge door opened: {Pictures} keepsake pictures");
    }

    public void Close()
    {
        if (!IsOpen) return;
        Open.SetActive(false);
        foreach (SceneObject b in ButtonsToHide) b.SetActive(true);
        Play(CloseSound);
    }

    private static void Play(SoundClip? clip)
    {
        if (clip != null && SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(clip);
    }
}
