using System.Globalization;
using System.Text;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>
/// Fills a label with a word of the language table, in the language's font and a chosen text style,
/// when it starts and again when the language changes. With <see cref="changeText"/> false only the
/// font and style are set and the label keeps its text.
/// </summary>
public class LanguageShower : Component
{
    public bool changeText = true;
    public SpecialData.Language.Default type;
    public SpecialData.MaterialLanguage material;
    public TextLabel? text;
    public WorldText? text2;

    protected override void OnStart() => ShowValue();

    public void ShowValue()
    {
        // Outside a running game (a preview) the first controller of the scene serves.
        var controller = LanguageController.Instance ?? Scene.FindObjectOfType<LanguageController>(true);
        string word = controller != null ? controller.GetString(type) : LanguageController.Word(type);
        string? font = controller != null ? controller.GetFont(type) : LanguageController.Current.nowData.font;
        var style = controller != null ? controller.GetMaterial(material) : StyleOf(material);
        if (string.IsNullOrEmpty(font)) font = null;
        if (text != null)
        {
            if (changeText) text.Text = word;
            text.Font = font;
            text.Material = style;
        }
        if (text2 != null)
        {
            if (changeText) text2.Text = word;
            text2.Font = font;
            text2.Material = style;
        }
    }

    static Material? StyleOf(SpecialData.MaterialLanguage material)
    {
        var styles = LanguageController.Current.nowData.materials;
        int i = (int)material;
        return i >= 0 && i < styles.Count ? styles[i].material : null;
    }

    /// <summary>Logs, for each character of the label's text, the text, "_\u" and the character's code.</summary>
    public void PrintUniCode()
    {
        if (text == null) return;
        string s = text.Text;
        var line = new StringBuilder();
        foreach (char c in s)
        {
            line.Clear().Append(s).Append("_\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            Log.Info(line.ToString());
        }
    }
}
