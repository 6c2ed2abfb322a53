using Morvek.Game.Menus;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;

namespace Morvek.Content.Templates;

/// <summary>The background music: a looping tune that lives through every scene and waits for the menu to start it.</summary>
public static class MusicTemplate
{
    public const string Name = "Music";
    private const float Volume = 0.7f;

    public static Template Create(AudioClip? tune) => new(Name, () =>
    {
        var o = new SceneObject(Name);
        o.AddComponent(new AudioSource { Clip = tune, Loop = true, Volume = Volume });
        o.AddComponent(new DontDestroy());
        return o;
    });
}
