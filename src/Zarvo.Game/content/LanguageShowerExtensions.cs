using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>Puts a word of the language table on a label or a control's label as the scene is built.</summary>
public static class LanguageShowerExtensions
{
    /// <summary>
    /// Gives the label of <paramref name="control"/> (its own, or its "label_txt") a <see cref="LanguageShower"/>
    /// for <paramref name="key"/> and shows the word at once, so layout that follows sees it.
    /// </summary>
    public static T Word<T>(this T control, SpecialData.Language.Default key,
        SpecialData.MaterialLanguage style = SpecialData.MaterialLanguage.Normal) where T : Component
    {
        var label = control as TextLabel ?? control.GetComponent<TextLabel>()
            ?? control.Transform.Find("label_txt")?.GameObject.GetComponent<TextLabel>();
        if (label == null)
        {
            Log.Warning("Language: " + control.GameObject.Path + " has no label for " + key);
            return control;
        }
        var shower = label.GetComponent<LanguageShower>() ?? label.GameObject.AddComponent<LanguageShower>();
        shower.type = key;
        shower.material = style;
        shower.text = label;
        shower.ShowValue();
        return control;
    }
}
