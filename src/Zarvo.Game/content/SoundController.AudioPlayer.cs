using System.Globalization;
using Zarvo.Engine;

namespace Zarvo.Content;

public partial class SoundController
{
    /// <summary>
    /// The channels of one category, made once. Each channel sits on its own object, renamed after
    /// the sound it plays, so a stop finds exactly the channels of that sound.
    /// </summary>
    public class AudioPlayer
    {
        public string name = "";
        public string mixer = "";
        public SoundCategory? category;
        public AudioSource[] audioSources = Array.Empty<AudioSource>();
        int length;
        GameObject? holder;
        /// <summary>The channel of the last sound played; none before the first.</summary>
        public AudioSource? audioSource;

        public void Init(SoundCategory _category, int channels, Transform parent)
        {
            category = _category;
            name = _category.name;
            mixer = string.IsNullOrEmpty(_category.mixer) ? name : _category.mixer;
            var made = new GameObject(name, parent);
            holder = made;
            // The category's group carries the level named after the category.
            made.Scene.Host.Audio.Mixer.AddGroup(mixer, name);
            length = Math.Max(0, channels);
            audioSources = new AudioSource[length];
            for (int k = 0; k < length; k++)
            {
                var channel = new GameObject("channel_" + k.ToString(CultureInfo.InvariantCulture), made.Transform);
                var source = channel.AddComponent<AudioSource>();
                source.MixerGroup = mixer;
                audioSources[k] = source;
            }
        }

        /// <summary>The first channel, in creation order, that is not playing; null when all are.</summary>
        public AudioSource? audioSourceEmpety
        {
            get
            {
                for (int k = 0; k < length; k++)
                    if (!audioSources[k].IsPlaying) return audioSources[k];
                return null;
            }
        }

        public void Play(int item, float pitch)
        {
            var sound = Find(item);
            if (sound == null) return;
            var channel = audioSourceEmpety;
            if (channel == null) return;
            audioSource = channel;
            channel.GameObject.Name = sound.name;
            channel.Volume = sound.volume;
            channel.Pitch = pitch == -1 ? sound.pitch : pitch;
            channel.Clip = sound.clip;
            channel.Loop = sound.loop;
            if (channel.Clip != null) channel.Play();
        }

        public void Stop(int item)
        {
            var sound = Find(item);
            if (sound == null) return;
            for (int k = 0; k < length; k++)
                if (audioSources[k].GameObject.Name == sound.name) audioSources[k].Stop();
        }

        public void SetMixer(string group)
        {
            mixer = group;
            holder?.Scene?.Host?.Audio?.Mixer?.AddGroup(group, name);
            if (category != null) category.mixer = group;
            for (int k = 0; k < length; k++) audioSources[k].MixerGroup = group;
        }

        /// <summary>Sets this category's mixer level (named after the category), held inside the mixer's range.</summary>
        public void SetVolume(float volume)
        {
            var mixerOf = holder?.Scene?.Host?.Audio?.Mixer;
            mixerOf?.SetFloat(name, Math.Clamp(volume, MinLevel, MaxLevel));
        }

        Sound? Find(int item)
        {
            var sounds = category?.sounds;
            if (sounds == null || item < 0 || item >= sounds.Length)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Sound: no item {item} in {name}"));
                return null;
            }
            return sounds[item];
        }
    }
}
