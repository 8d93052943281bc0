namespace IcePop.Platform;

/// <summary>Opens a web link for the player (through a grown-up check on the desktop).</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Hands a checked link to the operating system.</summary>
public interface IUrlLauncher
{
    void Launch(Uri url);
}

/// <summary>Builds store links.</summary>
public static class StoreLinks
{
    public const string DetailsBase = "https://play.google.com/store/apps/details?id=";

    /// <summary>The store's details page with the package name, URL-encoded, under the query key id.</summary>
    public static string DetailsPage(string packageName) => DetailsBase + Uri.EscapeDataString(packageName ?? "");
}
