using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using IcePop.Game;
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

    public static IEnumerable<object[]> SceneNames() =>
        IcePopGame.Builders(new GameHarness().Content).Select(b => new object[] { b.Name });

    /// <summary>Opens the scene directly and lets the bot play it while the scene stays active.</summary>
    private static IEnumerable<GameHarness> Played(string scene)
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        h.Engine.Scenes.LoadAsync(scene);
        h.RunUntilScene(scene);
        yield return h;
        for (int i = 0; i < PlaySeconds * 60f && h.Scene == scene; i++)
        {
            h.Step();
            yield return h;
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_sprite_a_scene_draws_or_holds_is_in_its_builders_art_list(string scene)
    {
        var h0 = new GameHarness();
        ISceneBuilder builder = IcePopGame.Builders(h0.Content).Single(b => b.Name == scene);
        var listed = new HashSet<SpriteAsset>(builder.Art);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var list = new RenderList();
        foreach (GameHarness h in Played(scene))
        {
            if (h.Scene != scene) break;
            h.Engine.CollectDrawList(list);
            foreach (DrawItem item in list.Items)
                if (item.Sprite != null && !listed.Contains(item.Sprite)) missing.Add($"drawn: {item.Sprite.Key}");
            foreach (FullScreenDraw d in list.Immediate)
                if (d.Texture != null && !listed.Contains(d.Texture)) missing.Add($"drawn full screen: {d.Texture.Key}");
            if (h.Engine.Time.Frame % 30 != 0) continue;
            foreach (Component c in h.Engine.FindAll<Component>())
                foreach ((string field, SpriteAsset sprite) in HeldSprites(c))
                    if (!listed.Contains(sprite)) missing.Add($"held by {c.GetType().Name}.{field}: {sprite.Key}");
        }
        Assert.True(missing.Count == 0, $"'{scene}' uses sprites its builder does not list:\n{string.Join("\n", missing)}");
    }

    /// <summary>Sprites a component keeps in its fields, alone or in lists (and lists of lists), to show later.</summary>
    private static IEnumerable<(string Field, SpriteAsset Sprite)> HeldSprites(Component c)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                foreach (SpriteAsset s in Sprites(f.GetValue(c), 0))
                    yield return (f.Name, s);
    }

    private static IEnumerable<SpriteAsset> Sprites(object? value, int depth)
    {
        if (value is SpriteAsset s) yield return s;
        else if (value is IEnumerable items and not string && depth < 2)
            foreach (object? item in items)
                foreach (SpriteAsset inner in Sprites(item, depth + 1))
                    yield return inner;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void After_a_scene_has_been_played_the_reset_puts_every_static_of_the_game_back_to_process_start(string scene)
    {
        Dictionary<string, object?> fresh = ProcessStartStatics();
        GameHarness? last = null;
        foreach (GameHarness h in Played(scene)) last = h;
        IcePopGameAccess.ResetToProcessStart(last!.Content);

        var differ = new List<string>();
        foreach (FieldInfo f in MutableStatics(typeof(IcePopGame).Assembly))
        {
            string key = Key(f);
            object? now = Comparable(f.GetValue(null));
            if (!Equals(fresh[key], now)) differ.Add($"{key}: {fresh[key] ?? "null"} at process start, {now ?? "null"} after the reset");
        }
        Assert.True(differ.Count == 0, $"After '{scene}' the reset misses:\n{string.Join("\n", differ)}");
    }

    /// <summary>The game's statics as a new process has them: the assembly loaded afresh on its own.</summary>
    private static Dictionary<string, object?> ProcessStartStatics()
    {
        var context = new AssemblyLoadContext("process start", isCollectible: true);
        try
        {
            Assembly fresh = context.LoadFromAssemblyPath(typeof(IcePopGame).Assembly.Location);
            var values = new Dictionary<string, object?>();
            foreach (FieldInfo f in MutableStatics(fresh))
            {
                RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle);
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

    private static string Key(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>Values compare as themselves (by text where the two loads give them different types); objects by being there or not.</summary>
    private static object? Comparable(object? value) =>
        value == null || value.GetType().IsPrimitive || value is string ? value
        : value.GetType().IsValueType ? value.ToString()
        : "an object";
}
