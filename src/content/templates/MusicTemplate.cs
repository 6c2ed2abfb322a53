using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;

namespace Morvek.Content.Templates;

/// <summary>The background music: a looping tune that lives through every scene and waits for the menu to start it.</summary>
public static class MusicTemplate
{
    private const float Volume = 0.7f;

    public static Template Create(AudioClip? tune) => new(ResourceNames.Music, () =>
    {
        var o = new SceneObject(ResourceNames.Music);
        o.AddComponent(new AudioSource { Clip = tune, Loop = true, Volume = Volume, Channel = AudioChannel.Music });
        o.AddComponent(new DontDestroy());
        return o;
    });
}
