/*
 * Opens registered scenes and compares what each builder declares with what the running scene
 * really draws, holds and leaves behind. Some tests let the bot play through Played or a loop of
 * their own and collect the draw list frame by frame; others only read ArtForVisit. The player's
 * choices live in GameManager's statics, so they are set before ArtForVisit is read and before the
 * scene is loaded. Offenders are gathered in a collection and asserted at the end, so one failure
 * names them all. The last test compares the game's statics after a reset with those of a freshly
 * loaded copy of the assembly.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

/// <summary>
/// Guards over every registered scene: a scene is one builder, so what the builder declares must be
/// what the scene does.
/// </summary>
public class SceneRegistryTests
{
    /// <summary>Game time each scene is played by the bot: long enough for most stages to show their art.</summary>
    private const float PlaySeconds = 40f;

    /// <summary>
    /// The names come from the game's own registration, so a newly registered scene is covered
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> SceneNames() =>
        IcePopGame.Builders(new GameHarness().Content).Select(b => new object[] { b.Name });

    /// <summary>Opens the scene directly and lets the bot play it while the scene stays active.</summary>
    private static IEnumerable<GameHarness> Played(string scene)
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        h.Engine.Scenes.LoadAsync(scene);
        h.RunUntilScene(scene);
        // The scene's opening state is handed out before the first step of play. The same harness
        // is yielded each time, and play advances only as the caller asks for the next item.
        yield return h;
        for (int i = 0; i < PlaySeconds * 60f && h.Scene == scene; i++)
        {
            // This step may leave the scene, and the harness is still yielded once after it.
            // Callers that look at the scene's content must therefore check h.Scene first.
            h.Step();
            yield return h;
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_sprite_a_scene_draws_or_holds_is_in_its_builders_art_list(string scene)
    {
        // The builder comes from one harness and the drawing from another, so the check relies on
        // both meeting equal SpriteAsset objects.
        var h0 = new GameHarness();
        ISceneBuilder builder = IcePopGame.Builders(h0.Content).Single(b => b.Name == scene);
        var listed = new HashSet<SpriteAsset>(builder.Art);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var list = new RenderList();
        foreach (GameHarness h in Played(scene))
        {
            // The last step may have switched scenes, and the next scene's pictures are not this
            // builder's to list.
            if (h.Scene != scene) break;
            h.Engine.CollectDrawList(list);
            foreach (DrawItem item in list.Items)
                if (item.Sprite != null && !listed.Contains(item.Sprite)) missing.Add($"drawn: {item.Sprite.Key}");
            foreach (FullScreenDraw d in list.Immediate)
                if (d.Texture != null && !listed.Contains(d.Texture)) missing.Add($"drawn full screen: {d.Texture.Key}");
            // Reflecting over every component is costly, so held sprites are looked at only on
            // every 30th frame, while drawn ones are checked on each. Held sprites matter because
            // a component may keep a picture that this run never gets to show.
            if (h.Engine.Time.Frame % 30 != 0) continue;
            foreach (Component c in h.Engine.FindAll<Component>())
                foreach ((string field, SpriteAsset sprite) in HeldSprites(c))
                    if (!listed.Contains(sprite)) missing.Add($"held by {c.GetType().Name}.{field}: {sprite.Key}");
        }
        Assert.True(missing.Count == 0, $"'{scene}' uses sprites its builder does not list:\n{string.Join("\n", missing)}");
    }

    // Only pictures marked as on a button that may be switched off get a greyed copy; one drawn greyed
    // without it would show in colour.
    [Theory]
    [MemberData(nameof(ScenesAndChoices))]
    public void Every_picture_a_scene_draws_greyed_is_marked_to_get_its_greyed_copy(string scene, int fruit, int tray, int mould, int stick)
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        GameManager.fruitSelected = fruit;
        GameManager.traySelection = tray;
        GameManager.frameSelection = mould;
        GameManager.stickSelection = stick;
        h.Engine.Scenes.LoadAsync(scene);
        h.RunUntilScene(scene);
        var unmarked = new SortedSet<string>(StringComparer.Ordinal);
        var list = new RenderList();
        for (int i = 0; i < PlaySeconds * 60f && h.Scene == scene; i++)
        {
            // Collected before the step, so the opening frame counts, and the loop condition has
            // just confirmed that the scene is still the one under test.
            h.Engine.CollectDrawList(list);
            // The pattern also passes over items without a sprite, which have nothing to mark.
            foreach (DrawItem item in list.Items)
                if (item.Desaturate && item.Sprite is { MayLookDisabled: false } s) unmarked.Add(s.Key);
            h.Step();
        }
        Assert.True(unmarked.Count == 0, $"'{scene}' draws greyed pictures without a greyed copy:\n{string.Join("\n", unmarked)}");
    }

    /// <summary>
    /// Each scene meets three sets of choices in the order fruit, tray, mould, stick. The set of
    /// zeros alone would hide a builder that lists entry 0 whatever was chosen; the sets 3, 2, 1, 4
    /// and 7, 3, 3, 5 expose it.
    /// </summary>
    public static IEnumerable<object[]> ScenesAndChoices() =>
        from b in IcePopGame.Builders(new GameHarness().Content)
        from choice in new[] { new[] { 0, 0, 0, 0 }, new[] { 3, 2, 1, 4 }, new[] { 7, 3, 3, 5 } }
        select new object[] { b.Name, choice[0], choice[1], choice[2], choice[3] };

    [Theory]
    [MemberData(nameof(ScenesAndChoices))]
    public void Every_sprite_a_visit_draws_is_made_before_its_switch_for_the_choices_made(string scene, int fruit, int tray, int mould, int stick) =>
        AssertVisitMakesWhatItDraws(new GameHarness(withBot: true).RegisterOnly(), scene, fruit, tray, mould, stick);

    /// <summary>
    /// Three modes times two sets of choices make six visits. The second set uses a different index
    /// for each choice, so a mix-up between them would show.
    /// </summary>
    public static IEnumerable<object[]> FridgeVisits() =>
        from visit in new[] { FridgeMode.Repair, FridgeMode.Ice, FridgeMode.IcePop }
        from choice in new[] { new[] { 0, 0, 0, 0 }, new[] { 7, 3, 2, 5 } }
        select new object[] { visit, choice[0], choice[1], choice[2], choice[3] };

    // The fridge comes round three times, each drawing other things; a visit makes only its own.
    [Theory]
    [MemberData(nameof(FridgeVisits))]
    public void Each_fridge_visit_makes_what_it_draws_and_only_its_own_tray_or_mould(FridgeMode visit, int fruit, int tray, int mould, int stick)
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        // Turns the mode into the flags the scene reads. Ice, for example, gives fridgeRepaired
        // true, makeIce true, makePopsical false and anticlockwise false.
        GameManager.fridgeRepaired = visit != FridgeMode.Repair;
        GameManager.makeIce = visit == FridgeMode.Ice;
        GameManager.makePopsical = visit == FridgeMode.IcePop;
        GameManager.anticlockwise = visit == FridgeMode.Repair;
        GameManager.fruitSelected = fruit;
        GameManager.traySelection = tray;
        GameManager.frameSelection = mould;
        GameManager.stickSelection = stick;
        // Before the visit: its end moves the game on to the next.
        var made = new HashSet<SpriteAsset>(h.Engine.Scenes.BuilderOf(SceneCatalog.FridgeRepair)!.ArtForVisit);
        AssertVisitMakesWhatItDraws(h, SceneCatalog.FridgeRepair, fruit, tray, mould, stick);

        // Filtering the whole table by what was made and comparing it with one entry proves two
        // things: the chosen tray is there and no other is. In the other modes the table must come
        // out empty.
        Assert.Equal(visit == FridgeMode.Ice ? new[] { TrayArt.Trays[tray] } : Array.Empty<SpriteAsset>(), TrayArt.Trays.Where(made.Contains));
        Assert.Equal(visit == FridgeMode.IcePop ? new[] { PopArt.WorldMoulds[mould] } : Array.Empty<SpriteAsset>(), PopArt.WorldMoulds.Where(made.Contains));
        // This table goes by mould and then fruit, so it is flattened first; of all the pairs only
        // the chosen mould with the chosen fruit may remain.
        Assert.Equal(visit == FridgeMode.IcePop ? new[] { PopArt.WorldMouldJuice[mould][fruit] } : Array.Empty<SpriteAsset>(),
            PopArt.WorldMouldJuice.SelectMany(j => j).Where(made.Contains));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_decoration_visit_makes_the_flavour_coatings_of_the_chosen_mould_only(int mould)
    {
        var h = new GameHarness().RegisterOnly();
        GameManager.frameSelection = mould;
        // No scene is loaded: the visit's art follows from the choice in GameManager alone.
        var made = new HashSet<SpriteAsset>(h.Engine.Scenes.BuilderOf(SceneCatalog.Decoration)!.ArtForVisit);
        // Flavours is indexed by flavour and then mould. Both sides run through the flavours in
        // the same order, which matters because Equal compares position by position.
        Assert.Equal(DecorationArt.Flavours.Select(f => f[mould]), DecorationArt.Flavours.SelectMany(f => f).Where(made.Contains));
    }

    /// <summary>
    /// Shared check for one visit. It reads ArtForVisit under the given choices, requires it to
    /// stay within the builder's full art list, then plays the scene and reports each sprite drawn
    /// that the visit had not listed.
    /// </summary>
    private static void AssertVisitMakesWhatItDraws(GameHarness h, string scene, int fruit, int tray, int mould, int stick)
    {
        GameManager.fruitSelected = fruit;
        GameManager.traySelection = tray;
        GameManager.frameSelection = mould;
        GameManager.stickSelection = stick;
        ISceneBuilder builder = h.Engine.Scenes.BuilderOf(scene)!;
        // Copied before the scene runs, because playing can change the very flags that decide the
        // visit's art.
        var visit = new HashSet<SpriteAsset>(builder.ArtForVisit);
        // Subset takes the larger set first: everything made for the visit must also be in Art.
        Assert.Subset(new HashSet<SpriteAsset>(builder.Art), visit);

        h.Engine.Scenes.LoadAsync(scene);
        h.RunUntilScene(scene);
        var late = new SortedSet<string>(StringComparer.Ordinal);
        var list = new RenderList();
        for (int i = 0; i < PlaySeconds * 60f && h.Scene == scene; i++)
        {
            h.Engine.CollectDrawList(list);
            foreach (DrawItem item in list.Items)
                if (item.Sprite != null && !visit.Contains(item.Sprite)) late.Add(item.Sprite.Key);
            // Masks come in a list of their own, so they are checked separately and labelled in
            // the report.
            foreach (DrawItem mask in list.Masks)
                if (mask.Sprite != null && !visit.Contains(mask.Sprite)) late.Add($"mask: {mask.Sprite.Key}");
            foreach (FullScreenDraw d in list.Immediate)
                if (d.Texture != null && !visit.Contains(d.Texture)) late.Add(d.Texture.Key);
            h.Step();
        }
        Assert.True(late.Count == 0, $"'{scene}' with fruit {fruit}, tray {tray}, mould {mould}, stick {stick} draws sprites its visit did not make first:\n{string.Join("\n", late)}");
    }


    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_juice_visit_makes_only_the_chosen_fruits_variants_first(int fruit)
    {
        var h = new GameHarness().RegisterOnly();
        GameManager.fruitSelected = fruit;
        ISceneBuilder builder = h.Engine.Scenes.BuilderOf(SceneCatalog.JuiceMaking)!;
        var visit = new HashSet<SpriteAsset>(builder.ArtForVisit);
        // For every mould, exactly the chosen fruit's juice may be present. With fruit 5,
        // MouldJuice[0][5] must be in the visit and MouldJuice[0][4] must not.
        for (int m = 0; m < Shapes.MouldCount; m++)
            for (int f = 0; f < Fruits.All.Count; f++)
                Assert.Equal(f == fruit, visit.Contains(PopArt.MouldJuice[m][f]));
        Assert.Equal(new[] { JuiceArt.Juice[fruit] }, JuiceArt.Juice.Where(visit.Contains));
        Assert.Equal(new[] { JuiceArt.FruitPieces[fruit] }, JuiceArt.FruitPieces.Where(visit.Contains));
        // Every mould stays: the mould is chosen in the scene.
        Assert.All(PopArt.Moulds, m => Assert.Contains(m, visit));
    }

    /// <summary>Sprites a component keeps in its fields, alone or in lists (and lists of lists), to show later.</summary>
    private static IEnumerable<(string Field, SpriteAsset Sprite)> HeldSprites(Component c)
    {
        // Climbs from the concrete type to just below Component, because reflection on a derived
        // type does not return the private fields of its bases. DeclaredOnly keeps a field from
        // being reported at more than one level.
        for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                foreach (SpriteAsset s in Sprites(f.GetValue(c), 0))
                    yield return (f.Name, s);
    }

    /// <summary>
    /// Digs the sprites out of one field value. A null or any other kind of object yields nothing.
    /// </summary>
    private static IEnumerable<SpriteAsset> Sprites(object? value, int depth)
    {
        // Depth counts the collections entered. A list of lists starts at 0, its inner lists are
        // at 1 and their sprites at 2, where only a sprite itself is still accepted; a third level
        // of lists is not opened. A MouldSet passes its depth on unchanged, so lists in its fields
        // get the same two levels.
        if (value is SpriteAsset s) yield return s;
        else if (value is MouldSet moulds)
        {
            // A holder of the scene's mould pictures: its fields count as the component's own.
            foreach (FieldInfo f in typeof(MouldSet).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                foreach (SpriteAsset inner in Sprites(f.GetValue(moulds), depth))
                    yield return inner;
        }
        else if (value is IEnumerable items and not string && depth < 2)
            foreach (object? item in items)
                foreach (SpriteAsset inner in Sprites(item, depth + 1))
                    yield return inner;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void After_a_scene_has_been_played_the_reset_puts_every_static_of_the_game_back_to_process_start(string scene)
    {
        // Read from a separate load of the assembly, so scenes played earlier in this test process
        // cannot colour the values.
        Dictionary<string, object?> fresh = ProcessStartStatics();
        GameHarness? last = null;
        // Runs the lazy sequence to its end, which is what plays the scene. Played yields at least
        // once, so there is a last harness to take the content from.
        foreach (GameHarness h in Played(scene)) last = h;
        IcePopGameAccess.ResetToProcessStart(last!.Content);

        var differ = new List<string>();
        foreach (FieldInfo f in MutableStatics(typeof(IcePopGame).Assembly))
        {
            string key = Key(f);
            object? now = Comparable(f.GetValue(null));
            // Both loads come from the same assembly file, so each key met here exists in the
            // first dictionary.
            if (!Equals(fresh[key], now)) differ.Add($"{key}: {fresh[key] ?? "null"} at process start, {now ?? "null"} after the reset");
        }
        Assert.True(differ.Count == 0, $"After '{scene}' the reset misses:\n{string.Join("\n", differ)}");
    }

    /// <summary>The game's statics as a new process has them: the assembly loaded afresh on its own.</summary>
    private static Dictionary<string, object?> ProcessStartStatics()
    {
        // A load context of its own gives the assembly a second set of static fields, untouched by
        // the game running in this process. Collectible lets that copy be unloaded again.
        var context = new AssemblyLoadContext("process start", isCollectible: true);
        try
        {
            Assembly fresh = context.LoadFromAssemblyPath(typeof(IcePopGame).Assembly.Location);
            var values = new Dictionary<string, object?>();
            foreach (FieldInfo f in MutableStatics(fresh))
            {
                // Runs the static initialisers, so that the values read are those the game starts
                // with and not bare defaults.
                RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle);
                // Only primitives, strings and plain text are kept. An object from the second load
                // would not equal its counterpart, and holding it would keep the context from
                // unloading.
                values[Key(f)] = Comparable(f.GetValue(null));
            }
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Static fields that can change after start: not constants, not read-only, not the compiler's lambda caches.</summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// Fields are matched by name, since the two loads have different FieldInfo objects for the
    /// same field.
    /// </summary>
    private static string Key(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>Values compare as themselves (by text where the two loads give them different types); objects by being there or not.</summary>
    private static object? Comparable(object? value) =>
        value == null || value.GetType().IsPrimitive || value is string ? value
        : value.GetType().IsValueType ? value.ToString()
        : "an object";
}
