/*
 * Plays a grown-up changing the language in the parents' corner. AtMenu boots to the menu on a
 * preference store the test keeps, OpenLanguages passes the gate and opens the card, and the test
 * then clicks a button and reads back the stored value, Languages.Current and the texts on screen.
 * Booting again on the same store stands for a restart. What is stored is a language code, or an
 * empty string for the computer's own language.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Texts;

public class LanguageInTheCornerTests
{
    private static GameHarness AtMenu(MemoryPreferenceStore prefs, string? systemLocale = null)
    {
        prefs.SetInt("AdsPopUp", 1); // the first-start notice has been read
        // The locale is handed in, so the outcome does not hang on the machine running the tests.
        var h = new GameHarness(prefs).Boot(new BootOptions { SystemLocale = systemLocale, SystemLocaleSource = "LANG" });
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.Step(2);
        return h;
    }

    private static void OpenLanguages(GameHarness h)
    {
        h.Click("ParentsButton");
        // The answer is read from the gate itself, so the test works whatever question is asked.
        h.TapAnswer(h.Gate.RightAnswer);
        h.Click("Language");
        Assert.True(h.Find("LanguageCard").ActiveInHierarchy);
    }

    /// <summary>
    /// Looked up below a named parent because child names repeat: both ParentsPanel and
    /// LanguagePanel have a "Title".
    /// </summary>
    private static string TextOf(GameHarness h, string parent, string child) =>
        h.Find(parent).FindChild(child)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Judged by the button's picture, which is what the grown-up sees, not by the stored value.
    /// </summary>
    private static bool Chosen(GameHarness h, string button) =>
        h.Get<UiImage>(button).Sprite == h.Single<ParentsCorner>().ChosenFace;

    [Fact]
    public void A_language_chosen_in_the_corner_changes_every_text_at_once_and_is_kept_across_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        GameHarness h = AtMenu(prefs, "de_DE.UTF-8");
        Assert.Equal(TableText.In("de", nameof(Strings.ParentsTitle)), TextOf(h, "ParentsPanel", "Title"));
        OpenLanguages(h);
        // Nothing is stored yet, so the system button is marked, although the game is speaking
        // German.
        Assert.True(Chosen(h, "LanguageSystem"));

        h.Click("Language_fr");

        Assert.Equal("fr", prefs.GetString(ParentsSettings.LanguageKey, "?"));
        Assert.Contains("Language: fr (from the parents' corner)", h.Infos);
        Assert.True(Chosen(h, "Language_fr"));
        Assert.False(Chosen(h, "LanguageSystem"));
        // The corner, the card, the menu behind them and the prompts not yet shown: all French now.
        Assert.Equal("Le coin des parents", TextOf(h, "ParentsPanel", "Title"));
        Assert.Equal("Langue", TextOf(h, "LanguagePanel", "Title"));
        Assert.Equal("Cuisine Glacée", h.Get<UiText>("Name").Text);
        // The escape is a no-break space, part of the expected wording; an ordinary space would
        // fail the comparison.
        Assert.Equal("Quitter la cuisine\u00a0?", TextOf(h, "ExitPopBg", "Question"));
        Assert.Equal("15\u00a0min", TextOf(h, "Break15", "Label"));
        Assert.Equal("Langue du jeu\u00a0: Français", h.Get<UiText>("Status").Text);

        // The locale is still German, so French can only come from the store.
        GameHarness restarted = AtMenu(prefs, "de_DE.UTF-8");
        Assert.Equal("fr", Languages.Current.Code);
        Assert.Equal("Cuisine Glacée", restarted.Get<UiText>("Name").Text);
    }

    [Fact]
    public void The_computers_own_language_is_chosen_again_by_its_button_and_stored_as_empty()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(ParentsSettings.LanguageKey, "ru");
        GameHarness h = AtMenu(prefs, "es_ES.UTF-8");
        Assert.Equal("ru", Languages.Current.Code);
        OpenLanguages(h);
        Assert.True(Chosen(h, "Language_ru"));

        h.Click("LanguageSystem");

        // The "?" fallback tells a stored empty string from a missing key.
        Assert.Equal("", prefs.GetString(ParentsSettings.LanguageKey, "?"));
        // The locale given at boot is used again at once, without a restart.
        Assert.Equal("es", Languages.Current.Code);
        Assert.Equal(TableText.In("es", nameof(Strings.GameName)), h.Get<UiText>("Name").Text);
        Assert.True(Chosen(h, "LanguageSystem"));
        h.Click("CloseLanguages");
        Assert.False(h.Find("LanguageCard").ActiveInHierarchy);
        // Closing the card leads back to the corner, not out to the menu.
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
    }
}
