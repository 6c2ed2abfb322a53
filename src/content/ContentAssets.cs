using Morvek.Content.Fonts;
using Morvek.Content.Objects;
using Morvek.Content.Sounds;
using Morvek.Content.Textures;
using Morvek.Platform.Audio;
using Morvek.Platform.Rendering;

namespace Morvek.Content;

/// <summary>The slow part of the content (synthesised sounds, drawn pictures, built models), made on other cores.</summary>
/// <remarks>
/// Made once for the process and shared by every world: they are never changed after they are made. Starting
/// them early lets the program open its window while they are made, so the menu shows sooner.
/// </remarks>
public static class ContentAssets
{
    private static readonly object Gate = new();
    private static Task<PixelFont>? font;
    private static Task<Texture[]>? textures;
    private static Task<AudioClip>[]? clips;
    private static AudioClip[]? silentClips;
    private static Task? models;

    // Every sound the game plays: the name its clip has, and the function that makes it.
    private static readonly (string Name, Func<AudioClip> Make)[] Sounds =
    [
        ("Shot", SoundBank.Shot), ("Flame", SoundBank.Flame), ("Explosion", SoundBank.Explosion), ("Squelch", SoundBank.Squelch),
        ("Chime", SoundBank.Chime), ("Thud", SoundBank.Thud), ("Groan", SoundBank.Groan), ("Music", SoundBank.Music),
    ];

    /// <summary>Starts making everything, if it has not begun; returns at once.</summary>
    /// <param name="sound">False where nothing will be heard (no window, a verification): the sounds, most of the
    /// work, are not made unless <see cref="Clips"/> is asked for later.</param>
    public static void Prepare(bool sound = true)
    {
        lock (Gate)
        {
            if (sound) clips ??= Sounds.Select(each => Task.Run(each.Make)).ToArray();
            if (font is not null) return;
            font = Task.Run(Uni05.Create);
            textures = font.ContinueWith(f => new[]
            {
                TitleTexture.Create(f.Result), LifeTexture.Create(), ArrowTexture.Create(pointsLeft: true), ArrowTexture.Create(pointsLeft: false),
            }, TaskScheduler.Default);
            models = Task.Run(Models.Prepare);
        }
    }

    public static PixelFont Font => Ready().font!.Result;
    public static IEnumerable<Texture> Textures => Ready().textures!.Result;

    /// <summary>The sounds, made on first need if <see cref="Prepare"/> did not start them.</summary>
    public static IEnumerable<AudioClip> Clips
    {
        get
        {
            Prepare(sound: true);
            return clips!.Select(c => c.Result);
        }
    }

    /// <summary>A silent clip under each sound's name, for a world nobody hears: what the game decides never depends
    /// on a sound's samples or length (only the menu asks whether its music still plays, to start it again).</summary>
    public static IEnumerable<AudioClip> SilentClips
    {
        get
        {
            lock (Gate) return silentClips ??= Sounds.Select(each => new AudioClip(each.Name, new float[1], SoundBank.SampleRate)).ToArray();
        }
    }

    /// <summary>Waits until the models are built.</summary>
    public static void WaitForModels() => Ready().models!.Wait();

    private static (Task<PixelFont>? font, Task<Texture[]>? textures, Task? models) Ready()
    {
        Prepare(sound: false);
        return (font, textures, models);
    }
}
