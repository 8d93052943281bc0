using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// A callback on every event SDL queues, in the SDL library MonoGame runs on (SDL_AddEventWatch). It runs
/// on the thread that pumps the events; nothing it throws goes back into SDL.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchCall(IntPtr filter, IntPtr userData);

    private readonly Action<IntPtr> onEvent;
    // Kept in a field: SDL holds the pointer, the collector must not take the delegate.
    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly EventWatchCall removeWatch;
    private bool disposed;

    private SdlEventWatch(Action<IntPtr> onEvent, EventWatchCall addWatch, EventWatchCall removeWatch)
    {
        this.onEvent = onEvent;
        this.removeWatch = removeWatch;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        addWatch(filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts watching, or gives null with the reason when MonoGame's SDL cannot be reached.</summary>
    public static SdlEventWatch? TryStart(Action<IntPtr> onEvent, out string? problem)
    {
        problem = null;
        IntPtr library = FindLibrary();
        if (library == IntPtr.Zero)
        {
            problem = "the SDL library was not found";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add) || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr del))
        {
            problem = "the SDL library has no event watch";
            return null;
        }
        return new SdlEventWatch(onEvent,
            Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add),
            Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del));
    }

    /// <summary>The event's type, its first field.</summary>
    public static uint TypeOf(IntPtr e) => (uint)Marshal.ReadInt32(e, 0);

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try { onEvent(e); }
        catch (Exception)
        {
        }
        return 1;
    }

    /// <summary>MonoGame's own handle of SDL, so the watch sits on the instance that pumps the events.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "MonoGame's loader keeps its own Sdl.NativeLibrary; without it SDL is loaded by name.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "MonoGame's loader keeps its own Sdl.NativeLibrary; without it SDL is loaded by name.")]
    internal static IntPtr FindLibrary()
    {
        Assembly monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        if (monoGame.GetType("Sdl")?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) is IntPtr own && own != IntPtr.Zero)
            return own;
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, monoGame, null, out IntPtr loaded) || NativeLibrary.TryLoad(name, out loaded) ? loaded : IntPtr.Zero;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        removeWatch(filterPointer, IntPtr.Zero);
    }
}
