using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>Lets an animation event or a control play a sound effect.</summary>
public class SoundEvent : Component
{
    public SpecialData.Sound.Sfx sfx;

    public void PlaySound() => SoundController.Instance?.Play(sfx);
}
