namespace IcePop.Platform;

/// <summary>Ends the application after the current frame.</summary>
public interface IAppQuit
{
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>Remembers the request; the host closes its window when it sees it.</summary>
public sealed class QuitFlag : IAppQuit
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
