using System.Runtime.InteropServices;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// On Windows, the taskbar groups and pins the game by its AppUserModelID: the game's application id,
/// the same one the desktop entry, the AppStream file and the macOS bundle carry.
/// </summary>
internal static class WindowsAppId
{
    public const string Id = Game.Scenes.LoadingSceneBuilder.PackageName;

    public static void Apply(ILog log)
    {
        if (!OperatingSystem.IsWindows()) return;
        int result = SetCurrentProcessExplicitAppUserModelID(Id);
        if (result != 0) log.Error($"Windows did not take the application id {Id} (HRESULT 0x{result:X8})");
    }

    [DllImport("shell32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
    private static extern int SetCurrentProcessExplicitAppUserModelID(string appId);
}
