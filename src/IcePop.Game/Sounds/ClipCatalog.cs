namespace IcePop.Game.Sounds;

/// <summary>Every clip the game has, by name, with its length and recipe. Nothing here renders.</summary>
internal static class ClipCatalog
{
    // Sounds that come in pairs (a task's end with a cheer, stages that end in a row) sit under the rest,
    // so a pair is about as loud as a lone cheer or choice; those a little over.
    private const float Paired = -23.5f;
    private const float Alone = -18.5f;
    private const float AloneCeilingDb = -4.5f; // a sparkle's spiky bells need the room to reach it
    private const float CheerCeilingDb = -5f; // a cheer has room too, a little less: it may land on a task's chime
    private const float ClickCeilingDb = -8.5f; // every press clicks, mostly on top of what the press sets off; a switch too

    public static IReadOnlyList<ClipRecipe> Recipes { get; } =
    [
        ClipRecipe.Effect("click", 0.08, ButtonSounds.Click) with { PeakDb = ClickCeilingDb },
        ClipRecipe.Effect("pop", 0.15, ButtonSounds.Pop),
        ClipRecipe.Effect("notYet", 0.6, ButtonSounds.NotYet) with { PeakDb = ClickCeilingDb },
        ClipRecipe.Effect("cheer1", 1.2, CheerJingles.Cheer1) with { LoudnessDb = Alone, PeakDb = CheerCeilingDb },
        ClipRecipe.Effect("cheer2", 1.5, CheerJingles.Cheer2) with { LoudnessDb = Alone, PeakDb = CheerCeilingDb },
        ClipRecipe.Effect("cheer3", 1.4, CheerJingles.Cheer3) with { LoudnessDb = Alone, PeakDb = CheerCeilingDb },
        ClipRecipe.Effect("cheer4", 1.7, CheerJingles.Cheer4) with { LoudnessDb = Alone, PeakDb = CheerCeilingDb },
        ClipRecipe.Effect("stageComplete", 0.6, RewardSounds.StageComplete) with { LoudnessDb = Paired },
        ClipRecipe.Effect("taskComplete", 1.2, RewardSounds.TaskComplete) with { LoudnessDb = Paired },
        ClipRecipe.Effect("hit", 0.5, RewardSounds.Hit),
        ClipRecipe.Effect("letsPlay", 1.0, TitleMotifs.LetsPlay) with { LoudnessDb = Alone },
        ClipRecipe.Effect("letsGetCreative", 1.1, TitleMotifs.LetsGetCreative),
        ClipRecipe.Effect("swoosh", 0.4, ActionSounds.Swoosh),
        ClipRecipe.Effect("doorOpen", 0.45, FridgeSounds.DoorOpen),
        ClipRecipe.Effect("doorClose", 0.45, FridgeSounds.DoorClose),
        ClipRecipe.Effect("switchOn", 0.35, KitchenSounds.SwitchOn) with { PeakDb = ClickCeilingDb },
        ClipRecipe.Effect("chop1", 0.25, FruitSounds.Chop1),
        ClipRecipe.Effect("chop2", 0.25, FruitSounds.Chop2),
        ClipRecipe.Effect("chop3", 0.25, FruitSounds.Chop3),
        ClipRecipe.Effect("knife", 0.3, FruitSounds.Knife),
        ClipRecipe.Effect("bomb", 0.7, ActionSounds.Bomb),
        ClipRecipe.Effect("crunch1", 0.3, FruitSounds.Crunch1),
        ClipRecipe.Effect("crunch2", 0.3, FruitSounds.Crunch2),
        ClipRecipe.Effect("crunch3", 0.3, FruitSounds.Crunch3),
        ClipRecipe.Effect("waterPour", 1.2, KitchenSounds.WaterPour),
        ClipRecipe.Effect("freeze", 1.0, FridgeSounds.Freeze),
        ClipRecipe.Effect("choice1", 0.7, ChoiceSounds.Choice1),
        ClipRecipe.Effect("choice2", 0.6, ChoiceSounds.Choice2),
        ClipRecipe.Effect("splash", 0.5, ChoiceSounds.Splash),
        ClipRecipe.Effect("sparkle", 0.8, ChoiceSounds.Sparkle) with { LoudnessDb = Alone, PeakDb = AloneCeilingDb },
        ClipRecipe.Effect("decorate", 0.8, DecorationSounds.Decorate),
        ClipRecipe.Effect("shutter", 0.7, DecorationSounds.Shutter) with { LoudnessDb = Alone, PeakDb = AloneCeilingDb },
        ClipRecipe.Loop("machineRun", 8.0, MachineLoops.MachineRun),
        ClipRecipe.Loop("pouring", 6.0, AmbientLoops.Pouring),
        ClipRecipe.Loop("fridgeHum", 6.0, AmbientLoops.FridgeHum),
        ClipRecipe.Loop("screwRatchet", 1.0, MachineLoops.ScrewRatchet),
        ClipRecipe.Music(MenuTune.Score),
        ClipRecipe.Music(MakingTune.Score),
        ClipRecipe.Music(TreatTune.Score),
    ];
}
