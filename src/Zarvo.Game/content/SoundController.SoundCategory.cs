using System.Text.Json.Serialization;

namespace Zarvo.Content;

public partial class SoundController
{
    /// <summary>A group of sounds with its own channels and mixer level (both named after it).</summary>
    public class SoundCategory
    {
        public string name = "";
        /// <summary>The mixer group its channels play through.</summary>
        public string? mixer;
        [JsonIgnore] public int length;
        public Sound[] sounds = Array.Empty<Sound>();
    }
}
