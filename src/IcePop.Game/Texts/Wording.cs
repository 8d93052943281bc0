using System.Globalization;
using IcePop.Platform;

namespace IcePop.Game.Texts;

/// <summary>
/// Ties a <see cref="UiText"/> to its entry in the string table, so the text follows a change of
/// language made while the scene runs. Args fill the entry's {0}, {1} … (numbers written as the
/// language writes them); an arg that is a <see cref="TableEntry"/> is itself read from the table.
/// </summary>
public sealed class Wording : Component
{
    /// <summary>An entry of the table (with its own args) standing as an arg of another.</summary>
    public sealed record TableEntry(string Key, params object[] Args);

    public string Key = "";
    public object[] Args = Array.Empty<object>();

    /// <summary>The entry in the language in use, filled in.</summary>
    public static string Say(string key, params object[] args)
    {
        string text = Strings.ResourceManager.GetString(key, Strings.Culture)
            ?? throw new KeyNotFoundException($"There is no text called '{key}' in the string table.");
        if (args.Length == 0) return text;
        object[] filled = Array.ConvertAll(args, a => a is TableEntry entry ? Say(entry.Key, entry.Args) : a);
        return string.Format(Languages.Numbers, text, filled);
    }

    public void Apply()
    {
        UiText? t = Owner.GetComponent<UiText>();
        if (t != null) t.Text = Say(Key, Args);
    }

    /// <summary>Every worded text of the running scene, again in the language now in use.</summary>
    public static void Relabel(Engine engine)
    {
        foreach (Wording w in engine.FindAll<Wording>()) w.Apply();
    }
}
