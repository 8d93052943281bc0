namespace IcePop.Desktop;

/// <summary>
/// Hands the managed heap's spare memory back to the system. Making a scene's art and building the scene
/// leave garbage (the SVG library's documents) in a heap that a still frame never allocates into again, so
/// the memory it held would stay committed, about 15 MiB. A compacting collection takes 2–3 ms.
/// </summary>
internal static class ManagedHeap
{
    public static void Compact() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
