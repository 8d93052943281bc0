/*
 * Models a binary recording of draw calls and turns its bytes back into objects.
 * DrawRecording.Read checks the header, then fills the tables of textures, states and vertices,
 * and then reads the scenes, whose commands refer to those tables by index. ReadCommand checks
 * these indices as it decodes, so the tables have to be complete before the first scene is read.
 * The fields carry no names or lengths in the stream: position alone gives a value its meaning, so
 * the reading order is the format. ReadState and WriteState are two halves of one layout and have
 * to change together.
 */
using System.IO.Compression;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>What one recorded call into MonoGame was (<see cref="DrawCommand"/>).</summary>
internal enum DrawOp : byte
{
    /// <summary>
    /// The numeric values are stored in the recording as one byte, so reordering or inserting
    /// members changes what existing data means. Starting at 1 leaves 0 unused: a zero byte ends in
    /// ReadCommand's default case and is rejected.
    /// </summary>
    Begin = 1,
    End,
    /// <summary>SpriteBatch.Draw(texture, destination rectangle, source, colour).</summary>
    DrawRectangle,
    /// <summary>SpriteBatch.Draw(texture, position, source, colour).</summary>
    DrawAt,
    /// <summary>SpriteBatch.Draw with rotation, origin, scale, effects and depth.</summary>
    DrawFull,
    /// <summary>GraphicsDevice.Clear(options, colour, depth, stencil).</summary>
    Clear,
    /// <summary>GraphicsDevice.Clear(colour).</summary>
    ClearColour,
    SetRenderTarget,
    Scissor,
    /// <summary>A triangle strip of coloured vertices through a BasicEffect.</summary>
    Strip,
    /// <summary>The frame presented: swapped, or these window rectangles copied (drawing in parts). A drawn frame without it was swapped.</summary>
    Present,
}

/// <summary>One call as recorded: only the fields its <see cref="DrawOp"/> uses are set.</summary>
internal struct DrawCommand
{
    /// <summary>
    /// Decides which other fields mean anything. The rest keep their defaults, and 0 is also a
    /// valid index, so a Texture or Blend of 0 says nothing until Op has been checked.
    /// </summary>
    public DrawOp Op;
    /// <summary>The texture's index in <see cref="DrawRecording.Textures"/>; for SetRenderTarget, -1 is the window.</summary>
    public int Texture;
    /// <summary>
    /// Shared by two calls: the target rectangle of DrawRectangle and the scissor rectangle of
    /// Scissor.
    /// </summary>
    public Rectangle Destination;
    /// <summary>
    /// Null when the call gave no source rectangle, which SpriteBatch takes as the whole texture.
    /// </summary>
    public Rectangle? Source;
    public Color Colour;
    public Vector2 Position;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;
    public SpriteEffects Effects;
    public float Depth;
    public SpriteSortMode Sort;
    /// <summary>Indices in <see cref="DrawRecording.States"/>.</summary>
    public int Blend, Sampler, DepthStencil, Rasterizer;
    /// <summary>Begin's effect: none, an alpha test with its reference alpha and projection, or the cover mix with its registers.</summary>
    public bool AlphaTest;
    public bool CoverMix;
    public Vector4 MixRegister0;
    public Matrix MixRegisters;
    /// <summary>The cover mix's picture (an index in <see cref="DrawRecording.Textures"/>, or -1) and its sampling (in States).</summary>
    public int MixCover, MixCoverSampler;
    public int ReferenceAlpha;
    /// <summary>
    /// Filled by a Begin with an alpha test and also by Strip, which has no other matrix.
    /// </summary>
    public Matrix Projection;
    public ClearOptions ClearOptions;
    /// <summary>
    /// Belongs to the Clear call with options. The ClearColour call, despite the shared name, keeps
    /// its packed colour in Colour.
    /// </summary>
    public Vector4 ClearColour;
    public float ClearDepth;
    public int ClearStencil;
    public int VertexStart, Primitives;
    /// <summary>Present: swapped, or the window rectangles (top-left origin) copied without swapping.</summary>
    public bool Swapped;
    /// <summary>
    /// Null for calls other than Present. A Present that was read has an array here, empty when the
    /// stored count is 0.
    /// </summary>
    public Rectangle[]? Parts;
}

/// <summary>One game frame of a recording: drawn (and presented) or skipped, and its calls.</summary>
internal sealed record RecordedFrame(bool Drawn, int DrawsCounted, DrawCommand[] Commands)
{
    /// <summary>
    /// Counted from the commands again at each access, while DrawsCounted is the number stored in
    /// the recording. Strips and clears are left out: Begin, DrawAt, DrawFull, Strip, End gives 2.
    /// </summary>
    public int Draws => Commands.Count(c => c.Op is DrawOp.DrawRectangle or DrawOp.DrawAt or DrawOp.DrawFull);
}

/// <summary>A texture a recording draws from or into, with its pixels (premultiplied RGBA) when they were kept.</summary>
internal sealed record RecordedTexture(int Width, int Height, bool RenderTarget, byte[]? Rgba);

/// <summary>
/// A draw recording read back (<see cref="DrawRecorder"/> writes it): the window size, the textures, the
/// state objects, and per scene the frames with every call the renderer made into MonoGame. The benchmark's
/// replay (bench/DrawReplay) links this file and issues the same calls.
/// </summary>
internal sealed class DrawRecording
{
    public const string Magic = "IcePopDraws";
    /// <summary>
    /// Compared for equality by Read, so a recording with a lower or higher number is refused. Any
    /// change to the order, width or set of stored fields needs a new number, since nothing else in
    /// the stream would reveal the difference.
    /// </summary>
    public const int Version = 2;

    /// <summary>Begin's effect byte: 0 none, 1 an alpha test, this the cover mix (CoverMixEffect).</summary>
    public const byte CoverMixEffect = 2;

    /// <summary>
    /// Stored as the byte in front of a state's fields, from Blend = 0 to Rasterizer = 3. It tells
    /// ReadState how many bytes follow, so the order of the members is part of the format.
    /// </summary>
    internal enum StateKind : byte { Blend, Sampler, DepthStencil, Rasterizer }

    public int Width { get; private init; }
    public int Height { get; private init; }
    public List<RecordedTexture> Textures { get; } = new();
    /// <summary>
    /// One list holds all four kinds, so indices run across them: with a blend state stored first
    /// and a sampler second, the sampler's index is 1, not 0.
    /// </summary>
    public List<GraphicsResource> States { get; } = new();
    public List<VertexPositionColor> Vertices { get; } = new();
    /// <summary>
    /// Names are matched ordinally, so two that differ only in case are separate scenes.
    /// </summary>
    public Dictionary<string, List<RecordedFrame>> Scenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads a recording; a file that is not one, or is cut short, gives an InvalidDataException.</summary>
    public static DrawRecording Read(Stream stream)
    {
        try
        {
            // The stream stays open after reading because it belongs to the caller; disposing the
            // reader does not close it.
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            // ReadString expects a length prefix and then UTF-8 text, so the magic takes 12 bytes:
            // one for the length and 11 for the letters.
            if (r.ReadString() != Magic) throw new InvalidDataException("not a draw recording");
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException($"draw recording version {version}, this reads {Version}");
            // Initialisers run in the order written, so the width is taken from the stream before
            // the height. Swapping the two would swap the values.
            var rec = new DrawRecording { Width = r.ReadInt32(), Height = r.ReadInt32() };
            int textures = Count(r);
            for (int i = 0; i < textures; i++)
            {
                int w = r.ReadInt32(), h = r.ReadInt32();
                // The limit is checked before the pixel buffer is allocated. It also keeps the
                // size within an int: 16384 x 16384 x 4 is 1,073,741,824, below the maximum of
                // 2,147,483,647.
                if (w is < 1 or > 16384 || h is < 1 or > 16384) throw new InvalidDataException($"a texture of {w}x{h}");
                bool target = r.ReadBoolean();
                // The length of the compressed pixels in bytes. With 0 or less, no pixel data is
                // read and Rgba stays null, which marks a texture whose pixels were not kept.
                int packed = r.ReadInt32();
                byte[]? rgba = null;
                if (packed > 0)
                {
                    rgba = new byte[checked(w * h * 4)];
                    // The compressed bytes are copied out first, so the decompressor's read-ahead
                    // cannot consume part of the next texture's record from the main stream.
                    using var z = new ZLibStream(new MemoryStream(r.ReadBytes(packed)), CompressionMode.Decompress);
                    // Fills the whole buffer or throws EndOfStreamException, which the catch below
                    // reports as a recording cut short. A 2x2 texture has to unpack to at least 16
                    // bytes.
                    z.ReadExactly(rgba);
                }
                rec.Textures.Add(new RecordedTexture(w, h, target, rgba));
            }
            int states = Count(r);
            for (int i = 0; i < states; i++) rec.States.Add(ReadState(r));
            int vertices = Count(r);
            for (int i = 0; i < vertices; i++)
                rec.Vertices.Add(new VertexPositionColor(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Color(r.ReadUInt32())));
            int scenes = Count(r);
            for (int s = 0; s < scenes; s++)
            {
                string name = r.ReadString();
                int frames = Count(r);
                var list = new List<RecordedFrame>(frames);
                for (int f = 0; f < frames; f++)
                {
                    bool drawn = r.ReadBoolean();
                    int counted = r.ReadInt32();
                    int n = Count(r);
                    var commands = new DrawCommand[n];
                    // Commands have no length in front of them, so the next one starts wherever
                    // ReadCommand stopped.
                    for (int c = 0; c < n; c++) commands[c] = ReadCommand(r, rec);
                    list.Add(new RecordedFrame(drawn, counted, commands));
                }
                // A name that occurs twice keeps the later list of frames; the earlier one is
                // replaced without an error.
                rec.Scenes[name] = list;
            }
            return rec;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the draw recording is cut short");
        }
    }

    /// <summary>
    /// Reads a length or an offset and refuses negative values, so the loops and array sizes built
    /// on it start from 0 or more. It sets no upper limit; callers that need one, such as Present,
    /// add it themselves.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0) throw new InvalidDataException("a negative count");
        return n;
    }

    /// <summary>
    /// Decodes one operation byte and then exactly the fields that operation stores. A case that
    /// read one field too many or too few would shift everything after it, so an unknown operation
    /// or effect has to throw: there is no length by which to skip it.
    /// </summary>
    private static DrawCommand ReadCommand(BinaryReader r, DrawRecording rec)
    {
        var c = new DrawCommand { Op = (DrawOp)r.ReadByte() };
        switch (c.Op)
        {
            case DrawOp.Begin:
                c.Sort = (SpriteSortMode)r.ReadByte();
                c.Blend = State(r, rec);
                c.Sampler = State(r, rec);
                c.DepthStencil = State(r, rec);
                c.Rasterizer = State(r, rec);
                // Selects which fields follow: none for 0, the reference alpha and a matrix for 1,
                // and for CoverMixEffect a vector, a matrix, a cover index and a sampler.
                byte effect = r.ReadByte();
                c.AlphaTest = effect == 1;
                c.CoverMix = effect == CoverMixEffect;
                if (c.AlphaTest)
                {
                    c.ReferenceAlpha = r.ReadInt32();
                    c.Projection = ReadMatrix(r);
                }
                else if (c.CoverMix)
                {
                    c.MixRegister0 = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    c.MixRegisters = ReadMatrix(r);
                    int cover = r.ReadInt32();
                    // Checked here and not through TextureIndex because -1, meaning no picture, is
                    // allowed.
                    if (cover < -1 || cover >= rec.Textures.Count) throw new InvalidDataException("a texture that is not in the recording");
                    c.MixCover = cover;
                    c.MixCoverSampler = State(r, rec);
                }
                else if (effect != 0) throw new InvalidDataException($"an unknown effect {effect}");
                break;
            case DrawOp.End:
                break;
            case DrawOp.DrawRectangle:
                c.Texture = TextureIndex(r, rec);
                c.Destination = ReadRectangle(r);
                c.Source = ReadSource(r);
                // A packed colour has red in its lowest byte and alpha in its highest, so
                // 0xFF0000FF is opaque red.
                c.Colour = new Color(r.ReadUInt32());
                break;
            case DrawOp.DrawAt:
                c.Texture = TextureIndex(r, rec);
                c.Position = ReadVector(r);
                c.Source = ReadSource(r);
                c.Colour = new Color(r.ReadUInt32());
                break;
            case DrawOp.DrawFull:
                c.Texture = TextureIndex(r, rec);
                c.Position = ReadVector(r);
                c.Source = ReadSource(r);
                c.Colour = new Color(r.ReadUInt32());
                c.Rotation = r.ReadSingle();
                c.Origin = ReadVector(r);
                c.Scale = ReadVector(r);
                c.Effects = (SpriteEffects)r.ReadByte();
                c.Depth = r.ReadSingle();
                break;
            case DrawOp.Clear:
                c.ClearOptions = (ClearOptions)r.ReadByte();
                c.ClearColour = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                c.ClearDepth = r.ReadSingle();
                c.ClearStencil = r.ReadInt32();
                break;
            case DrawOp.ClearColour:
                c.Colour = new Color(r.ReadUInt32());
                break;
            case DrawOp.SetRenderTarget:
                c.Texture = r.ReadInt32();
                // Accepts -1 for the window; any other index has to name a texture recorded as a
                // render target, since an ordinary texture cannot be drawn into.
                if (c.Texture < -1 || c.Texture >= rec.Textures.Count || (c.Texture >= 0 && !rec.Textures[c.Texture].RenderTarget))
                    throw new InvalidDataException("a render target that is not one");
                break;
            case DrawOp.Scissor:
                c.Destination = ReadRectangle(r);
                break;
            case DrawOp.Strip:
                c.Blend = State(r, rec);
                c.DepthStencil = State(r, rec);
                c.Rasterizer = State(r, rec);
                c.Projection = ReadMatrix(r);
                c.VertexStart = Count(r);
                c.Primitives = Count(r);
                // A strip of n triangles uses n + 2 vertices. With VertexStart 4 and Primitives 2
                // it uses vertices 4 to 7, so the list needs at least 8: 4 + 2 + 2 = 8 passes,
                // while a list of 7 is refused.
                if (c.VertexStart + c.Primitives + 2 > rec.Vertices.Count) throw new InvalidDataException("a strip past the vertices");
                break;
            case DrawOp.Present:
                c.Swapped = r.ReadBoolean();
                int parts = Count(r);
                // Limits the number of rectangles before the array is allocated; 64 is still
                // accepted.
                if (parts > 64) throw new InvalidDataException($"a frame presented in {parts} parts");
                c.Parts = new Rectangle[parts];
                for (int i = 0; i < parts; i++) c.Parts[i] = ReadRectangle(r);
                break;
            default:
                throw new InvalidDataException($"unknown draw call {(byte)c.Op}");
        }
        return c;
    }

    /// <summary>
    /// For draws, which need a real texture: unlike the checks for render targets and covers, this
    /// one refuses -1.
    /// </summary>
    private static int TextureIndex(BinaryReader r, DrawRecording rec)
    {
        int t = r.ReadInt32();
        if (t < 0 || t >= rec.Textures.Count) throw new InvalidDataException("a texture that is not in the recording");
        return t;
    }

    /// <summary>
    /// The range is checked against the states read so far, which is the full list because the
    /// scenes come last in the stream.
    /// </summary>
    private static int State(BinaryReader r, DrawRecording rec)
    {
        int s = r.ReadInt32();
        if (s < 0 || s >= rec.States.Count) throw new InvalidDataException("a state that is not in the recording");
        return s;
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the four integers are taken as X, Y, width,
    /// height. ReadVector relies on the same rule.
    /// </summary>
    private static Rectangle ReadRectangle(BinaryReader r) => new(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());

    /// <summary>
    /// A flag byte comes first; the 16 bytes of the rectangle follow only when it is true.
    /// </summary>
    private static Rectangle? ReadSource(BinaryReader r) => r.ReadBoolean() ? ReadRectangle(r) : null;

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static Matrix ReadMatrix(BinaryReader r)
    {
        var m = new Matrix();
        // The indexer goes row by row: M11, M12, M13, M14, then M21. The writing side has to use
        // the same order, or the matrix comes back transposed.
        for (int i = 0; i < 16; i++) m[i] = r.ReadSingle();
        return m;
    }

    private static GraphicsResource ReadState(BinaryReader r)
    {
        var kind = (StateKind)r.ReadByte();
        // The initialisers below run from top to bottom, so their order is the byte order and
        // tidying them would break reading. Properties not listed are not stored and keep the
        // defaults of a new state object.
        return kind switch
        {
            StateKind.Blend => new BlendState
            {
                ColorSourceBlend = (Blend)r.ReadByte(), ColorDestinationBlend = (Blend)r.ReadByte(), ColorBlendFunction = (BlendFunction)r.ReadByte(),
                AlphaSourceBlend = (Blend)r.ReadByte(), AlphaDestinationBlend = (Blend)r.ReadByte(), AlphaBlendFunction = (BlendFunction)r.ReadByte(),
                ColorWriteChannels = (ColorWriteChannels)r.ReadByte(),
            },
            StateKind.Sampler => new SamplerState
            {
                Filter = (TextureFilter)r.ReadByte(), AddressU = (TextureAddressMode)r.ReadByte(),
                AddressV = (TextureAddressMode)r.ReadByte(), AddressW = (TextureAddressMode)r.ReadByte(),
            },
            StateKind.DepthStencil => new DepthStencilState
            {
                DepthBufferEnable = r.ReadBoolean(), DepthBufferWriteEnable = r.ReadBoolean(), DepthBufferFunction = (CompareFunction)r.ReadByte(),
                StencilEnable = r.ReadBoolean(), StencilFunction = (CompareFunction)r.ReadByte(), StencilPass = (StencilOperation)r.ReadByte(),
                StencilFail = (StencilOperation)r.ReadByte(), StencilDepthBufferFail = (StencilOperation)r.ReadByte(),
                ReferenceStencil = r.ReadInt32(), StencilMask = r.ReadInt32(), StencilWriteMask = r.ReadInt32(),
            },
            StateKind.Rasterizer => new RasterizerState
            {
                CullMode = (CullMode)r.ReadByte(), FillMode = (FillMode)r.ReadByte(), ScissorTestEnable = r.ReadBoolean(),
                MultiSampleAntiAlias = r.ReadBoolean(), DepthClipEnable = r.ReadBoolean(),
            },
            _ => throw new InvalidDataException($"unknown state kind {(byte)kind}"),
        };
    }

    /// <summary>Writes a state's fields as <see cref="ReadState"/> reads them.</summary>
    internal static void WriteState(BinaryWriter w, GraphicsResource state)
    {
        // The kind byte goes out before the fields because ReadState chooses by it. Enums are cast
        // to one byte, booleans take one byte and the stencil integers four; a sampler, for
        // example, takes 5 bytes with its kind. An unsupported type throws before anything is
        // written, so the output is not left with half a state.
        switch (state)
        {
            case BlendState b:
                w.Write((byte)StateKind.Blend);
                w.Write((byte)b.ColorSourceBlend); w.Write((byte)b.ColorDestinationBlend); w.Write((byte)b.ColorBlendFunction);
                w.Write((byte)b.AlphaSourceBlend); w.Write((byte)b.AlphaDestinationBlend); w.Write((byte)b.AlphaBlendFunction);
                w.Write((byte)b.ColorWriteChannels);
                break;
            case SamplerState s:
                w.Write((byte)StateKind.Sampler);
                w.Write((byte)s.Filter); w.Write((byte)s.AddressU); w.Write((byte)s.AddressV); w.Write((byte)s.AddressW);
                break;
            case DepthStencilState d:
                w.Write((byte)StateKind.DepthStencil);
                w.Write(d.DepthBufferEnable); w.Write(d.DepthBufferWriteEnable); w.Write((byte)d.DepthBufferFunction);
                w.Write(d.StencilEnable); w.Write((byte)d.StencilFunction); w.Write((byte)d.StencilPass);
                w.Write((byte)d.StencilFail); w.Write((byte)d.StencilDepthBufferFail);
                w.Write(d.ReferenceStencil); w.Write(d.StencilMask); w.Write(d.StencilWriteMask);
                break;
            case RasterizerState r:
                w.Write((byte)StateKind.Rasterizer);
                w.Write((byte)r.CullMode); w.Write((byte)r.FillMode); w.Write(r.ScissorTestEnable);
                w.Write(r.MultiSampleAntiAlias); w.Write(r.DepthClipEnable);
                break;
            default:
                throw new ArgumentException($"no recording for a {state.GetType().Name}", nameof(state));
        }
    }
}
