using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Matches a frame's draw items with the last frame's, in order: an item added or taken away (a particle)
/// shifts no match, as each item's sequence number, which only orders the list, is left out of the
/// comparison. The matched pairs keep their order, so whatever is made of matched items alone looks as it
/// did. Allocates nothing.
/// </summary>
internal static class ItemMatch
{
    /// <summary>How far ahead a match is looked for past an item added or taken away.</summary>
    private const int LookAhead = 12;

    /// <summary>
    /// Marks which items of <paramref name="now"/> and of <paramref name="before"/> are matched. With ribbon
    /// points given, a ribbon matches by its points wherever they sit in the list; without, by its fields.
    /// </summary>
    public static void Align(ReadOnlySpan<DrawItem> now, ReadOnlySpan<DrawItem> before, Span<bool> nowMatched, Span<bool> beforeMatched,
        ReadOnlySpan<RibbonPoint> nowRibbons = default, ReadOnlySpan<RibbonPoint> beforeRibbons = default, bool byPoints = false)
    {
        nowMatched[..now.Length].Clear();
        beforeMatched[..before.Length].Clear();
        int i = 0, j = 0;
        while (i < now.Length && j < before.Length)
        {
            if (Same(now[i], before[j], nowRibbons, beforeRibbons, byPoints))
            {
                nowMatched[i++] = true;
                beforeMatched[j++] = true;
                continue;
            }
            int taken = 0, added = 0;
            for (int k = 1; k <= LookAhead && j + k < before.Length && taken == 0; k++)
                if (Same(now[i], before[j + k], nowRibbons, beforeRibbons, byPoints)) taken = k;
            for (int k = 1; k <= LookAhead && i + k < now.Length && added == 0; k++)
                if (Same(now[i + k], before[j], nowRibbons, beforeRibbons, byPoints)) added = k;
            if (taken > 0 && (added == 0 || taken <= added)) j += taken;
            else if (added > 0) i += added;
            else
            {
                i++;
                j++;
            }
        }
    }

    /// <summary>Every field but the sequence; of ribbons compared by points, their points, not where they start.</summary>
    private static bool Same(in DrawItem now, in DrawItem before, ReadOnlySpan<RibbonPoint> nowRibbons, ReadOnlySpan<RibbonPoint> beforeRibbons, bool byPoints)
    {
        DrawItem c = before;
        c.Sequence = now.Sequence;
        if (byPoints && now.Kind == DrawKind.Ribbon && before.Kind == DrawKind.Ribbon && now.RibbonCount == before.RibbonCount)
        {
            if (!SameSpans.Equal(nowRibbons.Slice(now.RibbonStart, now.RibbonCount), beforeRibbons.Slice(before.RibbonStart, before.RibbonCount))) return false;
            c.RibbonStart = now.RibbonStart;
        }
        return now.SameAs(c);
    }
}
