using IcePop.Game.Menus;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The parents' corner as the bot meets it on the main menu. A grown-up's bot opens it, lowers the
/// music, tries both test sounds, sets a break, asks for a reset and keeps the progress, looks at the
/// ways to play, reads the about card and closes the corner. Any bot closes a corner (or its cards) someone else left open.
/// </summary>
internal static class ParentsCornerPlan
{
    /// <summary>What a grown-up's bot has already tried in the corner.</summary>
    internal sealed class Visit
    {
        public bool MusicTested;
        public bool EffectsTested;
        public bool ResetAsked;
        public bool AboutRead;
        public bool WaysRead;
    }

    /// <summary>
    /// The corner's next move, or none when the corner asks nothing of the bot. The ghost hand (a plan
    /// without a bot) gets none: it never points at the grown-ups' things.
    /// </summary>
    public static BotMove? Next(BotPlan p)
    {
        if (!p.HasBot) return null;
        Visit seen = p.Bot.ParentsVisit;
        if (p.CanPress("KeepProgress")) return Tap(p, "keep the progress", "KeepProgress");
        if (p.CanPress("CloseAbout")) return Tap(p, "close the about card", "CloseAbout");
        if (p.CanPress("CloseWays")) return Tap(p, "close the ways to play", "CloseWays");
        bool open = p.CanPress("CloseCorner");
        if (!p.Bot.VisitsParentsCorner || p.Bot.ParentsCornerVisited)
            return open ? Tap(p, "close the parents corner", "CloseCorner") : null;
        if (!open)
            return p.CanPress("ParentsButton") ? new TapMove("open the parents corner", p.Find("ParentsButton")!) { Pause = 1f } : null;

        Engine e = p.Engine;
        if (ParentsSettings.MusicVolume(e) > 60) return Tap(p, "turn the music down", "MusicDown");
        if (!seen.MusicTested)
        {
            seen.MusicTested = true;
            return new TapMove("test the music", p.Find("MusicTest")!) { Pause = 1.2f };
        }
        if (ParentsSettings.EffectsVolume(e) > 80) return Tap(p, "turn the effects down", "EffectsDown");
        if (!seen.EffectsTested)
        {
            seen.EffectsTested = true;
            return new TapMove("test the effects", p.Find("EffectsTest")!) { Pause = 1.2f };
        }
        if (ParentsSettings.BreakMinutes(e) == 0) return Tap(p, "choose a break after 30 minutes", "Break30");
        if (!seen.ResetAsked)
        {
            seen.ResetAsked = true;
            return new TapMove("ask to reset the progress", p.Find("ResetProgress")!) { Pause = 1f };
        }
        if (!seen.WaysRead)
        {
            // Looked at, left as they are: the bot plays with the pointer.
            seen.WaysRead = true;
            return new TapMove("look at the ways to play", p.Find("WaysToPlay")!) { Pause = 1f };
        }
        if (!seen.AboutRead)
        {
            seen.AboutRead = true;
            return new TapMove("open the about card", p.Find("About")!) { Pause = 1f };
        }
        p.Bot.ParentsCornerVisited = true;
        return Tap(p, "close the parents corner", "CloseCorner");
    }

    private static TapMove Tap(BotPlan p, string step, string button) => new(step, p.Find(button)!) { Pause = 0.6f };
}
