/*
 * Runs the visit that freezes a tray or a filled mould, as a chain of stages. IceModeStart opens
 * the chain at OpenDoor, while IcePopModeStart parks it at WaitForPrompt until IcePopGate releases
 * it. From there FreezingPress and FreezingDropTest move the stage on, and tween completions and
 * the two routines finish what they began. Tray and mould share this path through Item and differ
 * in targets, scales and sorting orders. The stage changes before an animation starts and stop is
 * cleared after it, so the two have to be kept in step.
 */
using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// Freezing: the door opens, the item (the tray, or the filled mould) comes out to wait, is dragged
/// inside, the door closes, the screen fades and the clock moves on, the door opens on the frozen item
/// and a press takes it out.
/// </summary>
public sealed partial class FridgeScript
{
    private static readonly Vec3 TrayWaits = new(-5f, -3f, 0f);
    private static readonly Vec3 MouldWaits = new(-5f, -2.32f, 0f);
    private static readonly Vec3 TakenOut = new(0f, -1.5f, 0f);
    private static readonly Vec3 Leaves = new(9f, -1.5f, 0f);
    private static readonly Vec3 TrayPicked = new(0.8f, 0.8f, 1f);
    private static readonly Vec3 MouldPicked = new(0.5f, 0.5f, 1f);
    /// <summary>
    /// The same x and y scale that PutMouldIn shrinks the mould to; TakeOut sets it before growing
    /// the mould to full size.
    /// </summary>
    private static readonly Vec3 MouldOut = new(0.35f, 0.35f, 1f);
    private static readonly Vec3 LyingDown = new(0f, 0f, 90f);

    internal const string TrayFrozen = "tray1Animation";
    internal const string MouldFrozen = "popsical1Animation";
    /// <summary>
    /// The tray takes this order and its filling the next one up: 3 and 4 inside, 10 and 11 once
    /// out, so the filling ranks above the tray in both places.
    /// </summary>
    internal const int TrayOrderInside = 3;
    internal const int TrayOrderOut = 10;

    /// <summary>
    /// Null outside the two freezing modes, which makes FreezingPress return before it looks at the
    /// stage.
    /// </summary>
    private SceneObject? Item => mode switch
    {
        FridgeVisit.Ice => tray,
        FridgeVisit.IcePop => popsicle,
        _ => null,
    };

    /// <summary>
    /// The selection indexes both traySprite and shapes, so it must fit both: with four sprites and
    /// three shapes, tray 3 is refused. A refusal leaves stop set and the tray untouched, and
    /// returns before the interstitial.
    /// </summary>
    private void IceModeStart()
    {
        int t = GameManager.traySelection;
        if (t < 0 || t >= traySprite.Count || t >= shapes.Count)
        {
            Engine.Log.Error($"Fridge: no tray {t}; the freezing does not open");
            stop = true;
            return;
        }
        tray.GetComponent<SpriteRenderer>()!.Sprite = traySprite[t];
        tray.SetActive(true);
        shapes[t].SetActive(true);
        ShowFront(iceIndicator);
        stage = FridgeStage.OpenDoor;
        fridge.GetComponent<SpriteRenderer>()!.Sprite = fridgeSprite;
        if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.ShowInterstitial();
    }

    /// <summary>
    /// Dresses the chosen mould but leaves stop set, because IcePopGate opens the stage. Without a
    /// mould object, mode None and stage Done keep both the gate and the presses from going on; a
    /// missing juice or stick picture only leaves the present one showing.
    /// </summary>
    private void IcePopModeStart()
    {
        stop = true;
        stage = FridgeStage.WaitForPrompt;
        int f = GameManager.frameSelection;
        if (!moulds.HasShape(f))
        {
            Engine.Log.Error($"Fridge: no mould {f}; the freezing does not open");
            mode = FridgeVisit.None;
            stage = FridgeStage.Done;
            return;
        }
        moulds.popsicleShape[f].SetActive(true);
        moulds.ShowJuice(f, GameManager.fruitSelected);
        moulds.ShowStick(f, GameManager.stickSelection);
        fridge.GetComponent<SpriteRenderer>()!.Sprite = fridgeSprite;
        popsicle = moulds.popsicleShape[f];
    }

    /// <summary>
    /// The ice-pop stage opens in the first frame in which the rate-us prompt is not up. Only a scene
    /// that started in ice-pop mode waits for it: the ice mode sets <c>makePopsical</c> at its end while
    /// the scene still runs, and must stay closed then.
    /// </summary>
    private void IcePopGate()
    {
        // Moving on to OpenDoor makes this test fail on later calls, so the opening is not
        // repeated.
        if (stage != FridgeStage.WaitForPrompt || !GameManager.makePopsical || GameManager.rateUsActive) return;
        stop = false;
        ShowFront(iceIndicator);
        stage = FridgeStage.OpenDoor;
    }

    /// <summary>A freezing press does what the stage waits for, when it lands on that stage's object.</summary>
    private void FreezingPress()
    {
        SceneObject? item = Item;
        if (item == null) return;
        bool isTray = mode == FridgeVisit.Ice;
        // A press that misses the stage's object matches no case and changes nothing.
        switch (stage)
        {
            case FridgeStage.OpenDoor when Inside(closeDoor):
                OpenDoor();
                stage = FridgeStage.PutItemIn;
                stop = true;
                item.MoveTo(isTray ? TrayWaits : MouldWaits, 1f).OnComplete(() =>
                {
                    SetAnimator(item, true);
                    stop = false;
                });
                break;
            case FridgeStage.OpenFrozenDoor when Inside(closeDoor):
                OpenDoor();
                Animator a = item.GetComponent<Animator>()!;
                // The state is picked by name, so both constants must match states in the item's
                // animator.
                a.Play(isTray ? TrayFrozen : MouldFrozen);
                a.Enabled = true;
                stage = FridgeStage.TakeItemOut;
                // The frozen item lies behind the door: the same press on it takes it out at once.
                if (Inside(item)) TakeOut(item, isTray);
                break;
            case FridgeStage.PutItemIn when Inside(item):
                pickItem(item, Front(iceIndicator), isTray ? TrayPicked : MouldPicked);
                break;
            case FridgeStage.CloseDoor when Inside(openDoor):
                if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(closeDoorSound);
                openDoor.SetActive(false);
                closeDoor.SetActive(true);
                RetireFront(iceIndicator);
                // The stage already names the next press, but stop stays set until halt1 has
                // brought the picture back.
                stage = FridgeStage.OpenFrozenDoor;
                stop = true;
                StartRoutine(halt1());
                break;
            case FridgeStage.TakeItemOut when Inside(item):
                TakeOut(item, isTray);
                break;
        }
    }

    /// <summary>
    /// Swaps the two door objects and retires the front indicator, for the first opening and the
    /// one after freezing alike; the caller sets the stage that follows.
    /// </summary>
    private void OpenDoor()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(openDoorSound);
        openDoor.SetActive(true);
        closeDoor.SetActive(false);
        RetireFront(iceIndicator);
    }

    private void TakeOut(SceneObject item, bool isTray)
    {
        stop = true;
        stage = FridgeStage.Done;
        // The waiting or frozen animation is switched off before the scale is set and the tweens
        // begin.
        SetAnimator(item, false);
        item.LocalScale = isTray ? TrayPicked : MouldOut;
        Click();
        Tween move;
        if (isTray)
        {
            item.GetComponent<SpriteRenderer>()!.SortingOrder = TrayOrderOut;
            SetChildOrders(shapes[GameManager.traySelection], TrayOrderOut + 1);
            item.ScaleTo(new Vec3(0.8f, 0.8f, 0.8f), 1f);
            move = item.MoveTo(TakenOut, 1f);
        }
        else
        {
            // Restarts the numbering at the open door's order, so the parts rank above the door:
            // with the door at 5, the first part gets 6 and the fourth 9.
            popsicleSortingOrder = openDoor.GetComponent<SpriteRenderer>()!.SortingOrder;
            NumberParts(item);
            // Relies on the mould having at least four children in a fixed order; reordering them
            // would hide other parts.
            item.GetChild(0).SetActive(false);
            item.GetChild(3).SetActive(false);
            item.RotateTo(Vec3.Zero, 1f);
            item.ScaleTo(Vec3.One, 1f);
            move = item.MoveTo(TakenOut, 1f);
        }
        move.OnComplete(() =>
        {
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(completeSound);
            if (completePS.Exists())
            {
                completePS.Owner.Position = item.Position;
                completePS.Play();
            }
            StartRoutine(halt2());
        });
    }

    /// <summary>The door has closed on the item: fade out, the real wait, fade back in on the later clock.</summary>
    private IEnumerator<Wait> halt1()
    {
        yield return Wait.Seconds(1f);
        ScreenFader? fader = ScreenFader.instance;
        if (fader.Exists()) fader.sceneLoaded(1);
        // At the default speed of 0.8 a full fade takes 1 / 0.8 = 1.25 seconds. This wait of 0.8
        // and the next of 1 give 1.8, so at normal time scale the screen is covered before the
        // clocks are swapped.
        yield return Wait.RealSeconds(fader.Exists() ? fader.FadingSpeed : 0.8f);
        yield return Wait.Seconds(1f);
        if (fader.Exists()) fader.sceneLoaded(-1);
        clock.SetActive(false);
        clockChanged.SetActive(true);
        ShowFront(iceIndicator);
        stop = false;
    }

    /// <summary>After the take-out: the item leaves to the right, the door closes and the task ends.</summary>
    private IEnumerator<Wait> halt2()
    {
        yield return Wait.Seconds(1f);
        // Chosen by the game flags and not by mode, with the tray first if both are set. With no
        // item to move, the routine ends here: the door stays open and EndTask is not called.
        SceneObject? leaving = GameManager.makeIce ? tray : GameManager.makePopsical ? popsicle : null;
        if (!leaving.Exists()) yield break;
        leaving.MoveTo(Leaves, 1f).OnComplete(() =>
        {
            openDoor.SetActive(false);
            closeDoor.SetActive(true);
            EndTask();
        });
    }

    /// <summary>
    /// True means the drop was accepted and the item is on its way inside; false leaves everything
    /// as it was. The tray is known by its object name, so renaming it would stop the drop, whereas
    /// a mould is known by being in the mould list.
    /// </summary>
    private bool FreezingDropTest(SceneObject item)
    {
        if (mode == FridgeVisit.Ice)
        {
            if (item.Name != "tray" || !boundsOverlap(ColliderBox(trayArea), ColliderBox(item))) return false;
            PutTrayIn(item);
            return true;
        }
        if (mode == FridgeVisit.IcePop)
        {
            if (!moulds.popsicleShape.Contains(item) || !boundsOverlap(ColliderBox(popsicleArea), ColliderBox(item))) return false;
            PutMouldIn(item);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Releases the tray from the drag first, then slides it to the first child of trayArea.
    /// Parent, sorting and the next indicator wait for the arrival.
    /// </summary>
    private void PutTrayIn(SceneObject item)
    {
        handOffItem();
        RetireFront(iceIndicator);
        stage = FridgeStage.CloseDoor;
        SceneObject place = trayArea.GetChild(0);
        item.ScaleTo(new Vec3(0.4f, 0.4f, 0.4f), 1f);
        item.MoveTo(place.Position, 1f).OnComplete(() =>
        {
            // Keeping the world placement stops the tray from jumping when it changes parent.
            item.SetParent(place, keepWorld: true);
            item.GetComponent<SpriteRenderer>()!.SortingOrder = TrayOrderInside;
            SetChildOrders(shapes[GameManager.traySelection], TrayOrderInside + 1);
            SetSortingLayer(item, SortingLayers.Default);
            ShowFront(iceIndicator);
            stop = false;
        });
    }

    /// <summary>
    /// Lays the mould on its side while it shrinks and moves; TakeOut turns it back to zero. Its
    /// parts are numbered on arrival, going on from the value popsicleSortingOrder holds.
    /// </summary>
    private void PutMouldIn(SceneObject item)
    {
        handOffItem();
        RetireFront(iceIndicator);
        stage = FridgeStage.CloseDoor;
        item.RotateTo(LyingDown, 1f);
        item.ScaleTo(new Vec3(0.35f, 0.35f, 0.35f), 1f);
        item.MoveTo(popsicleArea.Position, 1f).OnComplete(() =>
        {
            item.SetParent(popsicleArea, keepWorld: true);
            NumberParts(item);
            SetSortingLayer(item, SortingLayers.Default);
            ShowFront(iceIndicator);
            stop = false;
        });
    }

    /// <summary>Numbers the mould's parts upwards from the running sorting order, in child order.</summary>
    private void NumberParts(SceneObject mould)
    {
        for (int i = 0; i < mould.ChildCount; i++)
        {
            popsicleSortingOrder++;
            // Every direct child needs a SpriteRenderer here, unlike in SetChildOrders, which
            // skips those without one.
            mould.GetChild(i).GetComponent<SpriteRenderer>()!.SortingOrder = popsicleSortingOrder;
        }
    }

    /// <summary>
    /// Gives the direct children one shared order and does not reach deeper descendants.
    /// </summary>
    private static void SetChildOrders(SceneObject filling, int order)
    {
        for (int i = 0; i < filling.ChildCount; i++)
            if (filling.GetChild(i).GetComponent<SpriteRenderer>() is SpriteRenderer r) r.SortingOrder = order;
    }
}
