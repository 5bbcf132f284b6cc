using System.Text.Json.Serialization;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>
/// One language: the font of its localised labels, its text styles (indexed by
/// <see cref="Core.SpecialData.MaterialLanguage"/>) and its words, indexed by category, then by item.
/// Beside the tables it says how the language is laid out and written: its direction, its decimal mark,
/// its name in the language choice, and the file of its texts that have no word key.
/// </summary>
public class LanguageData
{
    /// <summary>One word: the authoring name of its key and the word, '_' standing for a space.</summary>
    public class Data
    {
        public string name = "";
        public string value = "";
    }

    /// <summary>One text style: its name and the font material it is drawn with.</summary>
    public class Font
    {
        public string name = "";
        public string shader = TextMaterial.Shader;
        public Dictionary<string, float> floats = new();
        /// <summary>Colours as "#RRGGBB" or "#RRGGBBAA".</summary>
        public Dictionary<string, string> colors = new();

        [JsonIgnore] public Material material = new(TextMaterial.Shader);

        /// <summary>Makes <see cref="material"/> from the authored parameters.</summary>
        public void Build()
        {
            material = new Material(string.IsNullOrEmpty(shader) ? TextMaterial.Shader : shader);
            foreach (var kv in floats ?? new()) material.SetFloat(kv.Key, kv.Value);
            foreach (var kv in colors ?? new()) material.SetColor(kv.Key, Color.FromHex(kv.Value));
        }
    }

    public class Category
    {
        public string name = "";
        public List<Data> words = new();
    }

    /// <summary>The language's own name, as the language choice shows it.</summary>
    public string name = "";
    /// <summary>Font id of every localised label in this language.</summary>
    public string font = "";
    public List<Font> materials = new();
    public List<Category> categories = new();

    /// <summary>True for a right-to-left script: the interface keeps the layout it is built with.</summary>
    public bool rightToLeft = true;
    /// <summary>The decimal mark of on-screen numbers.</summary>
    public string decimalMark = ".";
    /// <summary>Path under data/ of the texts that have no word key.</summary>
    public string texts = "";

    /// <summary>Those texts, by key; filled when the language set is loaded.</summary>
    [JsonIgnore] public Dictionary<string, string> textTable = new(StringComparer.Ordinal);
}
