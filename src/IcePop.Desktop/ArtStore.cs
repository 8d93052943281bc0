using System.Diagnostics;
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
    public bool IsReady => Uploaded;

    /// <summary>Upload progress: the block being uploaded and its next row.</summary>
    public int UploadBlock { get; set; }
    public int UploadRow { get; set; }
}

internal sealed class Packed
{
    /// <summary>The size of each atlas page: as large as what it holds.</summary>
    public List<(int Width, int Height)> Pages { get; } = new();

    /// <summary>
    /// Each picture with its padding, and where that block goes on its page, in page order. Blocks go to
    /// their page one by one and are freed as they go: no whole page is ever made in memory.
    /// </summary>
    public List<(SKBitmap? Pixels, int Page, SKPointI At)> Blocks { get; } = new();

    public List<(SpriteAsset Sprite, int Page, SKRectI Rect, int GreyPage, SKRectI GreyRect, bool Opaque)> Placements { get; } = new();
    public double RasteriseMs { get; set; }
    public int SpriteCount { get; set; }
}

/// <summary>
/// The textures of the game's sprites: prepares each scene's art before its switch (the engine waits
/// for it), rasterised for the window's current size, and frees the art of scenes left behind.
/// </summary>
internal sealed class ArtStore : IScenePreparer
{
    // Small pages: the driver zeroes a page when it is made, so while its pictures go up it is held twice.
    private const int PageSize = 1024;
    internal const int Padding = 2;
    // Fine enough that the usual window heights (720, 768, 900, 1080, 1440) get art at exactly their
    // scale: a background then lands texel for pixel and is copied, not filtered.
    private const float ScaleStep = 1f / 64f;

    /// <summary>Pixels at a sprite's edge that rasterising may leave part-covered; opacity is judged inside them.</summary>
    public const int SoftBorder = 2;

    /// <summary>Bytes of atlas pixels uploaded per frame, so a page's upload is spread over the loading bar's frames.</summary>
    private const int UploadBytesPerFrame = 2 << 20;

    private static readonly int RasterThreads = Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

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
            if (!s.Freed && !s.OnDemand && s.Scene == sceneName && s.Scale == Scale) return s;
        float scale = Scale;
        var set = new SceneArt
        {
            Scene = sceneName,
            Scale = scale,
            Work = Task.Run(() =>
            {
                Packed packed = RasteriseAndPack(rasterizer, art, cameraSize, scale);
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
    /// Rasterises a scene's art at once on a background thread, before the window exists (the first
    /// frame's art, made while the window opens).
    /// </summary>
    public static Task<Packed> StartEarly(ArtRasterizer rasterizer, IReadOnlyList<SpriteAsset> art, float cameraSize, float scale) =>
        Task.Run(() => RasteriseAndPack(rasterizer, art, cameraSize, scale));

    /// <summary>Takes early work (or makes it now if it was made for another window scale) and uploads it before returning.</summary>
    public void PrepareNow(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize, Task<Packed>? early, float earlyScale)
    {
        cameraSizes[sceneName] = cameraSize;
        artOf[sceneName] = art;
        Task<Packed> work = early != null && earlyScale == Scale ? early : Task.FromResult(RasteriseAndPack(rasterizer, art, cameraSize, Scale));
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
            if (artOf.TryGetValue(scene, out IReadOnlyList<SpriteAsset>? art)) Prepare(scene, art, cameraSizes[scene]);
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
            if (!set.Freed && set.Uploaded && !AlwaysKept.Contains(set.Scene) && Array.IndexOf(keep, set.Scene) < 0) Free(set);
        sets.RemoveAll(s => s.Freed);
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
                Work = Task.Run(() => RasteriseAndPack(rasterizer, art, cameraSize, scale)),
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
        foreach ((SpriteAsset sprite, int pageIndex, SKRectI rect, int greyPage, SKRectI greyRect, bool opaque) in packed.Placements)
        {
            var entry = new SpriteTexture
            {
                Texture = set.Pages[pageIndex],
                Source = new Rectangle(rect.Left, rect.Top, rect.Width, rect.Height),
                GreyTexture = greyPage >= 0 ? set.Pages[greyPage] : null,
                GreySource = new Rectangle(greyRect.Left, greyRect.Top, greyRect.Width, greyRect.Height),
                Owner = set,
                Opaque = opaque,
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
                if (other != set && !other.Freed && other.Uploaded && other.Scene == set.Scene && other.Scale != set.Scale) Free(other);
        if (!set.Scene.StartsWith("late:", StringComparison.Ordinal))
            Timings.Add((set.Scene, packed.SpriteCount, packed.RasteriseMs));
        return budget;
    }

    /// <summary>Pixels a sprite needs at a window scale: canvas pixels for the interface, camera pixels for the world.</summary>
    public static (int Width, int Height) PixelSize(SpriteAsset sprite, float cameraSize, float scale)
    {
        float perDesignPixel = sprite.IsUi ? 1f : 768f / (2f * cameraSize * sprite.PixelsPerUnit);
        float k = perDesignPixel * scale * MathF.Max(1f, sprite.MaxScale) * MathUtil.Clamp(sprite.Detail, 0.1f, 1f);
        return (Math.Max(1, (int)MathF.Ceiling(sprite.Width * k)), Math.Max(1, (int)MathF.Ceiling(sprite.Height * k)));
    }

    /// <summary>The background job of a preparation, for the benchmark.</summary>
    internal static Packed RasteriseAndPackForBench(ArtRasterizer rasterizer, IReadOnlyList<SpriteAsset> art, float cameraSize, float scale) =>
        RasteriseAndPack(rasterizer, art, cameraSize, scale);

    private static Packed RasteriseAndPack(ArtRasterizer rasterizer, IReadOnlyList<SpriteAsset> art, float cameraSize, float scale)
    {
        var watch = Stopwatch.StartNew();
        SpriteAsset[] sprites = art.Distinct().ToArray();
        var sizes = new (int W, int H)[sprites.Length];
        var hasGrey = new bool[sprites.Length];
        var packed = new Packed { SpriteCount = sprites.Length };

        // Shelf packing of the padded blocks, tallest first, into pages of PageSize (a block larger than a
        // page gets its own). Sizes are known before any pixel is made, so each picture goes straight to its
        // place and nothing is copied into a page in memory.
        var items = new List<(int Sprite, bool Grey)>();
        for (int i = 0; i < sprites.Length; i++)
        {
            (int w, int h) = PixelSize(sprites[i], cameraSize, scale);
            sizes[i] = (Math.Min(w, ArtRasterizer.MaxSide), Math.Min(h, ArtRasterizer.MaxSide));
            hasGrey[i] = sprites[i].IsUi && sprites[i].Width <= 400 && sprites[i].Height <= 400;
            items.Add((i, false));
            if (hasGrey[i]) items.Add((i, true));
        }
        items.Sort((a, b) => sizes[b.Sprite].H.CompareTo(sizes[a.Sprite].H));
        var placement = new Dictionary<(int, bool), (int Page, SKPointI At)>();
        int x = 0, y = 0, shelf = 0, pageIndex = -1;
        foreach ((int sprite, bool grey) in items)
        {
            int w = sizes[sprite].W + Padding * 2, h = sizes[sprite].H + Padding * 2;
            if (w > PageSize || h > PageSize)
            {
                packed.Pages.Add((w, h));
                placement[(sprite, grey)] = (packed.Pages.Count - 1, new SKPointI(0, 0));
                continue;
            }
            if (pageIndex < 0 || x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (pageIndex < 0 || y + h > PageSize)
            {
                packed.Pages.Add((0, 0));
                pageIndex = packed.Pages.Count - 1;
                x = 0;
                y = 0;
                shelf = 0;
            }
            placement[(sprite, grey)] = (pageIndex, new SKPointI(x, y));
            // Pages are as wide and as tall as what they hold.
            packed.Pages[pageIndex] = (Math.Max(packed.Pages[pageIndex].Width, x + w), Math.Max(packed.Pages[pageIndex].Height, y + h));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var blocks = new SKBitmap?[sprites.Length];
        var greys = new SKBitmap?[sprites.Length];
        var opaque = new bool[sprites.Length];
        // A few threads, not every core: the software renderer draws the running scene on the same cores,
        // and fewer sprites in flight keep the peak memory down.
        Parallel.For(0, sprites.Length, new ParallelOptions { MaxDegreeOfParallelism = RasterThreads }, i =>
        {
            (int w, int h) = sizes[i];
            SKBitmap b = rasterizer.Rasterize(sprites[i], w, h, Padding);
            Extrude(b.GetPixelSpan(), b.RowBytes, new SKPointI(Padding, Padding), b.Width - 2 * Padding, b.Height - 2 * Padding);
            blocks[i] = b;
            if (hasGrey[i]) greys[i] = ArtRasterizer.Desaturate(b);
            opaque[i] = IsOpaque(b);
        });
        packed.RasteriseMs = watch.Elapsed.TotalMilliseconds;

        for (int i = 0; i < sprites.Length; i++)
        {
            (int page, SKPointI at) = placement[(i, false)];
            packed.Blocks.Add((blocks[i], page, at));
            (int greyPage, SKPointI greyAt) = hasGrey[i] ? placement[(i, true)] : (-1, default);
            if (hasGrey[i]) packed.Blocks.Add((greys[i], greyPage, greyAt));
            SKRectI Inner(SKPointI p) => SKRectI.Create(p.X + Padding, p.Y + Padding, blocks[i]!.Width - 2 * Padding, blocks[i]!.Height - 2 * Padding);
            packed.Placements.Add((sprites[i], page, Inner(at), greyPage, hasGrey[i] ? Inner(greyAt) : default, opaque[i]));
        }
        packed.Blocks.Sort((a, b) => a.Page.CompareTo(b.Page));
        return packed;
    }

    /// <summary>True when every pixel of a padded block's picture inside the soft border is fully opaque.</summary>
    private static bool IsOpaque(SKBitmap block)
    {
        int inset = Padding + SoftBorder;
        if (block.Width <= 2 * inset || block.Height <= 2 * inset) return false;
        ReadOnlySpan<byte> px = block.GetPixelSpan();
        for (int y = inset; y < block.Height - inset; y++)
        {
            int row = y * block.RowBytes;
            for (int x = inset; x < block.Width - inset; x++)
                if (px[row + x * 4 + 3] != 255) return false;
        }
        return true;
    }

    /// <summary>
    /// Repeats a placed picture's edge pixels into its padding: linear filtering reads half a texel past
    /// the edge, so a stretched opaque picture (the fader's cover) would otherwise fade out at its borders.
    /// </summary>
    internal static void Extrude(Span<byte> page, int stride, SKPointI at, int width, int height)
    {
        int rowBytes = width * 4;
        for (int row = 0; row < height; row++)
        {
            Span<byte> line = page.Slice((at.Y + row) * stride, stride);
            for (int p = 1; p <= Padding; p++)
            {
                line.Slice(at.X * 4, 4).CopyTo(line.Slice((at.X - p) * 4, 4));
                line.Slice((at.X + width - 1) * 4, 4).CopyTo(line.Slice((at.X + width - 1 + p) * 4, 4));
            }
        }
        int left = (at.X - Padding) * 4, span = rowBytes + Padding * 8;
        for (int p = 1; p <= Padding; p++)
        {
            page.Slice(at.Y * stride + left, span).CopyTo(page.Slice((at.Y - p) * stride + left, span));
            page.Slice((at.Y + height - 1) * stride + left, span).CopyTo(page.Slice((at.Y + height - 1 + p) * stride + left, span));
        }
    }
}
