using System.Globalization;
using System.Text.Json.Serialization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Tool.Number;

namespace Zarvo.Content;

/// <summary>
/// The language set: one <see cref="LanguageData"/> per language (the position is the language number)
/// and the chosen number, kept in the store as "Language" + "_Value". A word is looked up by its key,
/// category * 1000 + item. A key outside the tables reads as its own name and is reported once.
/// </summary>
public class LanguageMainData
{
    public const string DataPath = "language/language.json";

    public class Category
    {
        public string name = "";
        public string[] words = Array.Empty<string>();
    }

    [JsonIgnore] public LanguageData[] datas = Array.Empty<LanguageData>();
    /// <summary>The language files under data/, in language order.</summary>
    public string[] files = Array.Empty<string>();
    public Number.SaveNumber index = new();
    /// <summary>Names of the styles and of the keys per category; authoring aids, not read by the game.</summary>
    public string[] materials = Array.Empty<string>();
    [JsonIgnore] public Category[] categories = Array.Empty<Category>();
    [JsonIgnore] public int value, indexCategory, indexItem;

    // keys already reported as missing, so a label refreshed every frame logs once
    readonly HashSet<long> reported = new();

    /// <summary>The chosen language; the first when the stored number is no language of the set.</summary>
    [JsonIgnore]
    public LanguageData nowData
    {
        get
        {
            int i = Number;
            return i >= 0 && i < datas.Length ? datas[i] : datas.Length > 0 ? datas[0] : Empty;
        }
    }

    /// <summary>The stored language number toward zero; a number of no language reads as 0.</summary>
    [JsonIgnore]
    public int Number
    {
        get
        {
            int i = index.GetInt;
            return i >= 0 && i < datas.Length ? i : 0;
        }
    }

    static readonly LanguageData Empty = new();

    /// <summary>Reads the stored choice of language.</summary>
    public void Init()
    {
        index.Init("Language");
        int raw = index.GetInt;
        if ((raw < 0 || raw >= datas.Length) && reported.Add(-1))
            Log.Warning("Language: stored language " + index.value.ToString(CultureInfo.InvariantCulture) + " is none of the " + datas.Length.ToString(CultureInfo.InvariantCulture) + " languages; language 0 is used");
    }

    public string GetString(SpecialData.Language.Default key) => GetString((int)key, key.ToString());
    public string GetString(SpecialData.Language.StageName key) => GetString((int)key, key.ToString());
    public string GetString(SpecialData.Language.Soldiers key) => GetString((int)key, key.ToString());
    public string GetString(SpecialData.Language.Cards key) => GetString((int)key, key.ToString());

    /// <summary>The word of a key, '_' shown as spaces; outside the tables the key's name, reported once.</summary>
    public string GetString(int key) => GetString(key, null);

    string GetString(int key, string? name)
    {
        var word = Find(key);
        if (word != null) return word.value.Replace('_', ' ');
        name ??= NameOf(key);
        if (reported.Add(((long)Number << 32) | (uint)key))
            Log.Warning("Language: no word for " + name + " (" + key.ToString(CultureInfo.InvariantCulture) + ") in language " + Number.ToString(CultureInfo.InvariantCulture));
        return name.Replace('_', ' ');
    }

    /// <summary>Replaces a word in memory only (nothing is saved); a key outside the tables is reported and left.</summary>
    public void SetString(int key, string text)
    {
        var word = Find(key);
        if (word != null) word.value = text ?? "";
        else Log.Warning("Language: no word for " + NameOf(key) + " to replace");
    }

    public void SetString(SpecialData.Language.Default key, string text) => SetString((int)key, text);

    LanguageData.Data? Find(int key)
    {
        value = key;
        indexCategory = key / 1000;
        indexItem = key % 1000;
        var categories = nowData.categories;
        if (key < 0 || indexCategory >= categories.Count) return null;
        var words = categories[indexCategory]?.words;
        return words != null && indexItem < words.Count ? words[indexItem] : null;
    }

    /// <summary>The member name of a key in its category's enumeration, or the number.</summary>
    public static string NameOf(int key)
    {
        var type = (key / 1000) switch
        {
            0 => typeof(SpecialData.Language.Default),
            1 => typeof(SpecialData.Language.StageName),
            2 => typeof(SpecialData.Language.Soldiers),
            3 => typeof(SpecialData.Language.Cards),
            _ => null,
        };
        return (key >= 0 && type != null ? Enum.GetName(type, key) : null) ?? key.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every key of the four enumerations, category by category.</summary>
    public static IEnumerable<int> Keys()
    {
        foreach (var type in KeyTypes)
            foreach (int v in Enum.GetValues(type)) yield return v;
    }

    static readonly Type[] KeyTypes =
    {
        typeof(SpecialData.Language.Default), typeof(SpecialData.Language.StageName),
        typeof(SpecialData.Language.Soldiers), typeof(SpecialData.Language.Cards),
    };

    /// <summary>The language set with every language file; null when the set itself is missing.</summary>
    public static LanguageMainData? Load(string path = DataPath)
    {
        var data = GameData.Load<LanguageMainData>(path);
        if (data == null) return null;
        var languages = new List<LanguageData>();
        foreach (string file in data.files ?? Array.Empty<string>())
        {
            var language = GameData.Load<LanguageData>(file) ?? new LanguageData();
            foreach (var style in language.materials) style.Build();
            if (!string.IsNullOrEmpty(language.texts))
                language.textTable = GameData.Load<Dictionary<string, string>>(language.texts) is { } t
                    ? new Dictionary<string, string>(t, StringComparer.Ordinal)
                    : new Dictionary<string, string>(StringComparer.Ordinal);
            languages.Add(language);
        }
        data.datas = languages.ToArray();
        data.categories = KeyTypes.Select(t => new Category { name = t.Name, words = Enum.GetNames(t) }).ToArray();
        return data;
    }
}
