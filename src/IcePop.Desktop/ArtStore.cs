using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>Where a sprite's pixels are: a region of an atlas page, and of its greyed page for the disabled look.</summary>
internal sealed class SpriteTexture
{
    public required Texture2D Texture { get; init; }
    public required Rectangle Source { get; init; }
    public Texture2D? GreyTexture { get; init; }
    public Rectangle GreySource { get; init; }
    public required SceneArt Owner { get; init; }

    /// <summary>Every pixel inside the soft border is fully opaque: drawn without blending, it hides what is under it.</summary>
    public bool Opaque { get; init; }

    /// <summary>Every pixel to the very edge is: the whole rectangle hides what is under it.</summary>
    public bool OpaqueToEdge { get; init; }

    /// <summary>The part of <see cref="Source"/> (and of <see cref="GreySource"/>, placed alike) that is not fully transparent: only it is drawn.</summary>
    public Rectangle Visible { get; init; }

    /// <summary>
    /// Only <see cref="Visible"/> is on the page (with its padding): the rest of <see cref="Source"/> lies over
    /// other pictures, so a draw must keep inside the visible part.
    /// </summary>
    public bool Trimmed { get; init; }
}

/// <summary>
/// One scene's sprites at one resolution: rasterised in parallel on background threads, packed into
/// atlas pages, then uploaded on the main thread. Ready once uploaded.
/// </summary>
internal sealed class SceneArt : IPreparation
{
    public required string Scene { get; init; }
    public required float Scale { get; init; }
    public required Task<Packed> Work { get; init; }
    public List<Texture2D> Pages { get; } = new();
    public Dictionary<SpriteAsset, SpriteTexture> Entries { get; } = new();
    public bool Uploaded { get; set; }
    public bool Freed { get; set; }

    /// <summary>Sprites of the scene made when it first drew them, not before its switch.</summary>
    public bool OnDemand { get; init; }

    /// <summary>The part of the scene's art this is (a panel made while the scene runs), or null for the visit's own.</summary>
    public string? Part { get; init; }
    public bool IsReady => Uploaded;

    /// <summary>When the set was asked for (<see cref="System.Diagnostics.Stopwatch"/> ticks), for the log.</summary>
    public long AskedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Upload progress: the block being uploaded and its next row.</summary>
    public int UploadBlock { get; set; }
    public int UploadRow { get; set; }
}

/// <summary>
/// The textures of the game's sprites: prepares each scene's art before its switch (the engine waits
/// for it), rasterised for the window's current size, and frees the art of scenes left behind.
/// </summary>
internal sealed class ArtStore : IScenePreparer
{
    // Fine enough that the usual window heights (720, 768, 900, 1080, 1440) get art at exactly their
    // scale: a background then lands texel for pixel and is copied, not filtered.
    private const float ScaleStep = 1f / 64f;

    /// <summary>Bytes of atlas pixels uploaded per frame, so a page's upload is spread over the loading bar's frames.</summary>
    private const int UploadBytesPerFrame = 2 << 20;

    private readonly byte[] staging = new byte[UploadBytesPerFrame];

    private readonly GraphicsDevice device;
    private readonly ArtRasterizer rasterizer;
    private readonly ILog log;
    private readonly List<SceneArt> sets = new();
    private readonly Dictionary<SpriteAsset, SpriteTexture> current = new();
    private readonly HashSet<string> lateReported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> cameraSizes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<SpriteAsset>> artOf = new(StringComparer.Ordinal);
    private readonly Dictionary<SpriteAsset, string> onDemand = new();
    private readonly HashSet<SpriteAsset> demanded = new();
    private readonly List<SpriteAsset> toMake = new();
    private readonly Dictionary<(string Scene, string Part), IReadOnlyList<SpriteAsset>> parts = new();

    public ArtStore(GraphicsDevice device, ArtRasterizer rasterizer, ILog log)
    {
        this.device = device;
        this.rasterizer = rasterizer;
        this.log = log;
    }

    /// <summary>Window scale (viewport height / 768), in steps, that new art is made for.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Names of scenes whose art is always kept (the loading screen, the overlays).</summary>
    public HashSet<string> AlwaysKept { get; } = new(StringComparer.Ordinal);

    /// <summary>Rasterisation time of each prepared scene, for the benchmark.</summary>
    public List<(string Scene, int Sprites, double Milliseconds)> Timings { get; } = new();

    /// <summary>Bytes of the atlas pages up now, for the log.</summary>
    public long TextureBytes => sets.Where(s => !s.Freed).SelectMany(s => s.Pages).Sum(p => (long)p.Width * p.Height * 4);

    /// <summary>Changes whenever a sprite's picture does (uploaded, freed, made again at a new scale): a frame must be drawn.</summary>
    public int Version { get; private set; }

    public SpriteTexture? Get(SpriteAsset sprite)
    {
        if (current.TryGetValue(sprite, out SpriteTexture? t)) return t;
        RequestLate(sprite);
        return null;
    }

    /// <summary>Sets the scale for a viewport height; true when it changed enough to rasterise again.</summary>
    public bool UpdateScale(float viewportHeight)
    {
        float s = ScaleFor(viewportHeight);
        if (s == Scale) return false;
        Scale = s;
        return true;
    }

    public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize)
    {
        cameraSizes[sceneName] = cameraSize;
        artOf[sceneName] = art;
        foreach (SceneArt s in sets)
            if (!s.Freed && !s.OnDemand && s.Part == null && s.Scene == sceneName && s.Scale == Scale) return s;
        return Start(sceneName, null, art, cameraSize);
    }

    /// <summary>Makes a part of a running scene's art (a panel it may open); kept until let go or the scene is left.</summary>
    public IPreparation PreparePart(string sceneName, string part, IReadOnlyList<SpriteAsset> art, float cameraSize)
    {
        cameraSizes.TryAdd(sceneName, cameraSize);
        parts[(sceneName, part)] = art;
        foreach (SceneArt s in sets)
            if (!s.Freed && s.Part == part && s.Scene == sceneName && s.Scale == Scale) return s;
        return Start(sceneName, part, art, cameraSize);
    }

    public void LetGoPart(string sceneName, string part)
    {
        parts.Remove((sceneName, part));
        foreach (SceneArt set in sets)
            if (!set.Freed && set.Part == part && set.Scene == sceneName) Free(set);
        sets.RemoveAll(s => s.Freed);
    }

    private SceneArt Start(string sceneName, string? part, IReadOnlyList<SpriteAsset> art, float cameraSize)
    {
        float scale = Scale;
        var set = new SceneArt
        {
            Scene = sceneName,
            Part = part,
            Scale = scale,
            Work = Task.Run(() =>
            {
                Packed packed = AtlasPacker.Pack(rasterizer, art, cameraSize, scale);
                ManagedHeap.Compact();
                return packed;
            }),
        };
        sets.Add(set);
        return set;
    }

    /// <summary>Prepares what the visit draws; the scene's other sprites are made when it first draws them.</summary>
    public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> now, IReadOnlyList<SpriteAsset> later, float cameraSize)
    {
        foreach (SpriteAsset s in later) onDemand[s] = sceneName;
        return Prepare(sceneName, now, cameraSize);
    }

    /// <summary>
    /// Rasterises a scene's art at once beside the main thread (<see cref="StartUpWork"/>), before the
    /// window exists (the first frames' art, made while the window opens).
    /// </summary>
    public static Task<Packed> StartEarly(ArtRasterizer rasterizer, IReadOnlyList<SpriteAsset> art, float cameraSize, float scale) =>
        StartUpWork.Run(() => AtlasPacker.Pack(rasterizer, art, cameraSize, scale));

    /// <summary>Takes early work (or makes it now if it was made for another window scale) and uploads it before returning.</summary>
    public void PrepareNow(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize, Task<Packed>? early, float earlyScale)
    {
        cameraSizes[sceneName] = cameraSize;
        artOf[sceneName] = art;
        Task<Packed> work = early != null && earlyScale == Scale ? early : Task.FromResult(AtlasPacker.Pack(rasterizer, art, cameraSize, Scale));
        var set = new SceneArt { Scene = sceneName, Scale = Scale, Work = work };
        sets.Add(set);
        Upload(set, int.MaxValue);
    }

    /// <summary>The scale <see cref="UpdateScale"/> would choose for a viewport height.</summary>
    public static float ScaleFor(float viewportHeight) =>
        MathF.Min(4f, MathF.Max(ScaleStep, MathF.Ceiling(viewportHeight / 768f / ScaleStep) * ScaleStep));

    /// <summary>Rasterises the given scenes again for a new window size; the old art stays until the new is up.</summary>
    public void Refresh(IEnumerable<string> scenes)
    {
        foreach (string scene in scenes)
        {
            if (artOf.TryGetValue(scene, out IReadOnlyList<SpriteAsset>? art)) Prepare(scene, art, cameraSizes[scene]);
            foreach (((string partScene, string part), IReadOnlyList<SpriteAsset> partArt) in parts.ToArray())
                if (partScene == scene) PreparePart(scene, part, partArt, cameraSizes[scene]);
        }
    }

    /// <summary>Main thread, once per frame: uploads a frame's share of finished work.</summary>
    public void Pump()
    {
        if (toMake.Count > 0) MakeDemanded();
        int budget = UploadBytesPerFrame;
        for (int i = 0; i < sets.Count && budget > 0; i++)
        {
            SceneArt set = sets[i];
            if (set.Uploaded || set.Freed || !set.Work.IsCompleted) continue;
            budget = Upload(set, budget);
        }
    }

    /// <summary>Frees the art of every scene but the kept ones and the given ones.</summary>
    public void Retain(params string?[] keep)
    {
        foreach (SceneArt set in sets)
            if (!set.Freed && (set.Uploaded || set.Part != null) && !AlwaysKept.Contains(set.Scene) && Array.IndexOf(keep, set.Scene) < 0) Free(set);
        sets.RemoveAll(s => s.Freed);
        foreach ((string Scene, string Part) part in parts.Keys.ToArray())
            if (Array.IndexOf(keep, part.Scene) < 0) parts.Remove(part);
    }

    private void Free(SceneArt set)
    {
        set.Freed = true;
        Version++;
        foreach ((SpriteAsset sprite, SpriteTexture t) in set.Entries)
            if (current.TryGetValue(sprite, out SpriteTexture? now) && now == t) current.Remove(sprite);
        foreach (Texture2D page in set.Pages) page.Dispose();
        if (set.Pages.Count > 0) CHeap.TrimSoon();
        set.Pages.Clear();
        if (set.OnDemand)
            foreach (SpriteAsset sprite in set.Entries.Keys) demanded.Remove(sprite);
        set.Entries.Clear();
        // A part let go while it is still being made: its blocks go once they are.
        if (!set.Uploaded)
            set.Work.ContinueWith(t =>
            {
                if (!t.IsCompletedSuccessfully) return;
                foreach ((SKBitmap? block, _, _) in t.Result.Blocks) block?.Dispose();
            }, TaskScheduler.Default);
        // Sprites the freed set drew may still be held by another set: point at it again.
        foreach (SceneArt other in sets)
            if (!other.Freed && other.Uploaded)
                foreach ((SpriteAsset sprite, SpriteTexture t) in other.Entries)
                    current.TryAdd(sprite, t);
    }

    /// <summary>The sprites drawn last frame that their scene makes on demand, as one set of that scene's.</summary>
    private void MakeDemanded()
    {
        foreach (IGrouping<string, SpriteAsset> scene in toMake.GroupBy(s => onDemand[s]))
        {
            SpriteAsset[] art = scene.ToArray();
            float cameraSize = cameraSizes.GetValueOrDefault(scene.Key, 3.84f), scale = Scale;
            sets.Add(new SceneArt
            {
                Scene = scene.Key,
                Scale = scale,
                OnDemand = true,
                Work = Task.Run(() => AtlasPacker.Pack(rasterizer, art, cameraSize, scale)),
            });
        }
        toMake.Clear();
    }

    private void RequestLate(SpriteAsset sprite)
    {
        if (onDemand.ContainsKey(sprite))
        {
            if (demanded.Add(sprite)) toMake.Add(sprite);
            return;
        }
        if (!lateReported.Add(sprite.Key)) return;
        log.Error($"Art '{sprite.Key}' was not prepared with its scene; drawing it late");
        Prepare("late:" + sprite.Key, new[] { sprite }, 3.84f);
        AlwaysKept.Add("late:" + sprite.Key);
    }

    /// <summary>
    /// Uploads up to budget bytes of the set's pictures to their pages through one reused strip; each picture
    /// is freed once up, and the set is ready with its last row. Returns the budget left.
    /// </summary>
    private int Upload(SceneArt set, int budget)
    {
        Packed packed;
        try
        {
            packed = set.Work.Result;
        }
        catch (Exception e)
        {
            log.Error($"Art of '{set.Scene}' could not be made: {e.GetBaseException().Message}");
            set.Uploaded = true;
            return budget;
        }
        while (set.UploadBlock < packed.Blocks.Count && budget > 0)
        {
            (SKBitmap? block, int pageIndex, SKPointI at) = packed.Blocks[set.UploadBlock];
            // Blocks come page by page, and a page is made (and zeroed by the driver) only when its first
            // block goes up, so at most one page is held twice, as blocks and as a texture.
            while (set.Pages.Count <= pageIndex)
                set.Pages.Add(new Texture2D(device, packed.Pages[set.Pages.Count].Width, packed.Pages[set.Pages.Count].Height, false, SurfaceFormat.Color));
            Texture2D texture = set.Pages[pageIndex];
            int rowBytes = block!.Width * 4;
            ReadOnlySpan<byte> pixels = block.GetPixelSpan();
            while (set.UploadRow < block.Height && budget > 0)
            {
                int rows = Math.Clamp(Math.Min(budget, staging.Length) / rowBytes, 1, Math.Min(block.Height - set.UploadRow, staging.Length / rowBytes));
                for (int r = 0; r < rows; r++)
                    pixels.Slice((set.UploadRow + r) * block.RowBytes, rowBytes).CopyTo(staging.AsSpan(r * rowBytes));
                texture.SetData(0, new Rectangle(at.X, at.Y + set.UploadRow, block.Width, rows), staging, 0, rows * rowBytes);
                set.UploadRow += rows;
                budget -= rows * rowBytes;
            }
            if (set.UploadRow < block.Height) break;
            block.Dispose();
            packed.Blocks[set.UploadBlock] = (null, pageIndex, at);
            set.UploadBlock++;
            set.UploadRow = 0;
        }
        if (set.UploadBlock < packed.Blocks.Count) return budget;
        packed.Blocks.Clear();
        foreach ((SpriteAsset sprite, int pageIndex, SKRectI rect, int greyPage, SKRectI greyRect, bool opaque, bool toEdge, SKRectI visible, SKRectI stored) in packed.Placements)
        {
            var entry = new SpriteTexture
            {
                Texture = set.Pages[pageIndex],
                Source = new Rectangle(rect.Left, rect.Top, rect.Width, rect.Height),
                GreyTexture = greyPage >= 0 ? set.Pages[greyPage] : null,
                GreySource = new Rectangle(greyRect.Left, greyRect.Top, greyRect.Width, greyRect.Height),
                Owner = set,
                Opaque = opaque,
                OpaqueToEdge = toEdge,
                Visible = new Rectangle(visible.Left, visible.Top, visible.Width, visible.Height),
                Trimmed = stored != SKRectI.Create(0, 0, rect.Width, rect.Height),
            };
            set.Entries[sprite] = entry;
            current[sprite] = entry;
        }
        packed.Placements.Clear();
        set.Uploaded = true;
        Version++;
        CHeap.TrimSoon();
        // The same scene's art at an older window size is no longer drawn.
        if (!set.OnDemand)
            foreach (SceneArt other in sets)
                if (other != set && !other.Freed && other.Uploaded && other.Scene == set.Scene && other.Part == set.Part && other.Scale != set.Scale) Free(other);
        if (set.Part == null && !set.Scene.StartsWith("late:", StringComparison.Ordinal))
            Timings.Add((set.Scene, packed.SpriteCount, packed.RasteriseMs));
        long bytes = set.Pages.Sum(p => (long)p.Width * p.Height * 4);
        log.Info($"Art of '{set.Scene}'{(set.Part != null ? $" ({set.Part})" : set.OnDemand ? " (on demand)" : "")} up: {packed.SpriteCount} sprites, {bytes / 1048576.0:0.0} MiB on {set.Pages.Count} pages, rasterised in {packed.RasteriseMs:0} ms, up {System.Diagnostics.Stopwatch.GetElapsedTime(set.AskedAt).TotalMilliseconds:0} ms after it was asked for");
        return budget;
    }
}
