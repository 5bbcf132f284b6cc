using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;

namespace Zarvo.Content;

/// <summary>
/// The single access point to the language tables. The language is read from the store when the
/// controller is made and again whenever it is enabled; it also sets how the interface reads (its
/// direction, the default font and the on-screen number format) for the chosen language.
/// <see cref="SetLanguage"/> changes the choice while the game runs and refreshes every label at once.
/// Kept across scene loads; a second controller (from a reloaded scene) removes itself.
/// </summary>
public class LanguageController : Singleton<LanguageController>
{
    public LanguageMainData? data;

    /// <summary>Called after the language changed, once every label has its new text.</summary>
    public readonly List<Action> changed = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || instance != this) return;
        GameObject.DontDestroyOnLoad(GameObject);
        Prepare();
    }

    /// <summary>
    /// Reads the tables and the stored choice and sets the interface up for that language. The scene
    /// calls it as soon as it makes the controller, so the pages built after it are in the chosen language.
    /// </summary>
    public void Prepare()
    {
        // Registered now: inside a scene build its creation hook comes only after the pages are made.
        if (instance == null) instance = this;
        data ??= LanguageMainData.Load();
        data?.Init();
        Apply();
    }

    protected override void OnEnable()
    {
        if (instance != this || data == null) return;
        data.Init();
        Apply();
    }

    public string GetString(SpecialData.Language.Default key) => Data.GetString(key);
    public string GetString(SpecialData.Language.StageName key) => Data.GetString(key);
    public string GetString(SpecialData.Language.Soldiers key) => Data.GetString(key);
    public string GetString(SpecialData.Language.Cards key) => Data.GetString(key);
    public string GetString(int key) => Data.GetString(key);

    /// <summary>The font of the current language; the key is not used.</summary>
    public string GetFont(SpecialData.Language.Default key) => Data.nowData.font;

    /// <summary>The font material of a style in the current language; none when the language lacks the style.</summary>
    public Material? GetMaterial(SpecialData.MaterialLanguage style)
    {
        var styles = Data.nowData.materials;
        int i = (int)style;
        if (i >= 0 && i < styles.Count) return styles[i].material;
        Log.Warning("Language: no text style " + style + " in language " + Data.Number.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public void SetString(SpecialData.Language.Default key, string text) => Data.SetString(key, text);

    /// <summary>The chosen language number.</summary>
    public int Language => Data.Number;

    /// <summary>How many languages there are.</summary>
    public int Count => Data.datas.Length;

    /// <summary>Stores a new choice of language and shows every label in it.</summary>
    public void SetLanguage(int language)
    {
        var set = Data;
        if (language < 0 || language >= set.datas.Length)
        {
            Log.Warning("Language: no language " + language.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (language == set.Number) return;
        var before = set.nowData;
        set.index.value = language;
        Apply();
        Log.Info("Language: " + set.nowData.name);
        Texts.Refresh(Scene, before, set.nowData);
        foreach (var shower in Scene.FindObjectsOfType<LanguageShower>(true)) shower.ShowValue();
        foreach (var callback in changed.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Error("Language: a listener of the change failed: " + e); }
        }
    }

    /// <summary>The direction, default font and number format of the chosen language.</summary>
    void Apply()
    {
        var now = Data.nowData;
        Host.LeftToRight = !now.rightToLeft;
        Host.DefaultFont = string.IsNullOrEmpty(now.font) ? null : now.font;
        BigValue.DisplayFormat = NumberFormat(now);
    }

    static readonly Dictionary<string, NumberFormatInfo> formats = new(StringComparer.Ordinal);

    /// <summary>Invariant digits (the font gives them their shapes) with the language's decimal mark.</summary>
    public static NumberFormatInfo NumberFormat(LanguageData language)
    {
        string mark = string.IsNullOrEmpty(language.decimalMark) ? "." : language.decimalMark;
        if (formats.TryGetValue(mark, out var known)) return known;
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberDecimalSeparator = mark;
        format.PercentDecimalSeparator = mark;
        format.CurrencyDecimalSeparator = mark;
        format = NumberFormatInfo.ReadOnly(format);
        formats[mark] = format;
        return format;
    }

    LanguageMainData Data => data ??= Fallback;

    // ---- reached from builders and components, with or without a controller in the scene ----

    /// <summary>The language set the running game uses: its controller's, or the shipped set in language 0.</summary>
    public static LanguageMainData Current => Instance?.data ?? Fallback;

    /// <summary>The word of a key in the running game's language.</summary>
    public static string Word(SpecialData.Language.Default key) => Current.GetString(key);

    static LanguageMainData? fallback;

    // The shipped tables without a stored choice: pages built on their own (in tests) read language 0.
    static LanguageMainData Fallback => fallback ??= LanguageMainData.Load() ?? new LanguageMainData();
}
