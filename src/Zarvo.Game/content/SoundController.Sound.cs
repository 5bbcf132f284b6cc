using System.Text.Json.Serialization;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Content;

public partial class SoundController
{
    /// <summary>One sound: its level, pitch, loop flag and the clips one of which each play takes.</summary>
    public class Sound
    {
        public string name = "";
        public float volume = 1;
        public float pitch = 1;
        public bool loop;
        [JsonIgnore] public int length;
        [JsonIgnore] public AudioClip[] clips = Array.Empty<AudioClip>();

        /// <summary>The synthesised clips this sound draws from (every variant of each name).</summary>
        [JsonPropertyName("clips")] public string[] clipNames = Array.Empty<string>();

        /// <summary>One of the clips, chosen uniformly at random; none when the sound has no clip.</summary>
        [JsonIgnore]
        public AudioClip? clip => length <= 0 ? null : clips[length == 1 ? 0 : GameRandom.Range(0, length)];
    }
}
