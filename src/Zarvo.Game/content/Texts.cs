using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>
/// The interface texts that have no word key: one texts file per language under data/language/,
/// read by key. A text shown from such a file, or from design data written in the first language,
/// is known by its wording too, so a change of language can put every label into the new one.
/// </summary>
public static class Texts
{
    // keys already reported as missing
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the running game's language; the first language's, then the key, when it has none.</summary>
    public static string Get(string key)
    {
        var set = LanguageController.Current;
        if (set.nowData.textTable.TryGetValue(key, out var text)) return text;
        if (reported.Add(key)) Log.Warning("Language: no text for " + key + " in language " + set.Number.ToString(CultureInfo.InvariantCulture));
        return set.datas.Length > 0 && set.datas[0].textTable.TryGetValue(key, out var first) ? first : key;
    }

    /// <summary>A text with numbers filled in ({0}, {1}...), written in the on-screen number format.</summary>
    public static string Format(string key, params object[] args) => string.Format(GameFormat.Display, Get(key), args);

    /// <summary>
    /// A text of design data in the running game's language: the data holds the first language's
    /// wording, which the texts files know by key. A wording they do not know is shown as it is.
    /// </summary>
    public static string Local(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var set = LanguageController.Current;
        return KeyOf(set, text) is { } key && set.nowData.textTable.TryGetValue(key, out var local) ? local : text;
    }

    /// <summary>The key whose text, in any language of the set, is <paramref name="text"/>.</summary>
    public static string? KeyOf(LanguageMainData set, string text)
    {
        foreach (var language in set.datas)
            foreach (var kv in language.textTable)
                if (string.Equals(kv.Value, text, StringComparison.Ordinal)) return kv.Key;
        return null;
    }

    /// <summary>Every label under <paramref name="root"/> in the running game's language (see <see cref="Local"/>).</summary>
    public static void LocalizeTree(Transform root)
    {
        foreach (var label in root.GameObject.GetComponentsInChildren<TextLabel>(true))
            if (label.GetComponent<LanguageShower>() == null) label.Text = Local(label.Text);
    }

    /// <summary>Every label and world text showing a text of <paramref name="before"/> shows it in <paramref name="after"/>.</summary>
    public static void Refresh(Zarvo.Engine.Scene scene, LanguageData before, LanguageData after)
    {
        var byText = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in before.textTable) byText.TryAdd(kv.Value, kv.Key);
        foreach (var label in scene.FindObjectsOfType<TextLabel>(true))
            if (label.GetComponent<LanguageShower>() == null && Swap(label.Text, byText, after) is { } now) label.Text = now;
        foreach (var text in scene.FindObjectsOfType<WorldText>(true))
            if (text.GetComponent<LanguageShower>() == null && Swap(text.Text, byText, after) is { } now) text.Text = now;
    }

    static string? Swap(string text, Dictionary<string, string> byText, LanguageData after) =>
        text.Length > 0 && byText.TryGetValue(text, out var key) && after.textTable.TryGetValue(key, out var now) ? now : null;
}
