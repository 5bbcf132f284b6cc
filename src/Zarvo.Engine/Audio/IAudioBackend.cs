namespace Zarvo.Engine;

/// <summary>Plays the channels. Called once per frame with the whole pool.</summary>
public interface IAudioBackend
{
    void Sync(ReadOnlySpan<AudioChannel> channels, AudioMixer mixer);
}
