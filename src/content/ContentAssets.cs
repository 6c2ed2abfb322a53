using Morvek.Content.Fonts;
using Morvek.Content.Objects;
using Morvek.Content.Sounds;
using Morvek.Content.Textures;
using Morvek.Platform.Audio;
using Morvek.Platform.Rendering;

namespace Morvek.Content;

/// <summary>The slow part of the content (synthesised sounds, painted pictures, built models), made on other cores.</summary>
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
    private static Texture[]? blankTextures;
    private static Task? models;

    // Every picture the game shows: its name and size, whether it is drawn pixelated, and the function that paints it.
    private static readonly (string Name, int Size, bool Pixelated, Func<PixelFont, Texture> Make)[] Pictures =
    [
        (TitleTexture.Name, TextureStyle.TitleSize, true, TitleTexture.Create),
        (LifeTexture.Name, TextureStyle.LifeSize, true, _ => LifeTexture.Create()),
        (ArrowTexture.LeftName, TextureStyle.ArrowSize, false, _ => ArrowTexture.Create(pointsLeft: true)),
        (ArrowTexture.RightName, TextureStyle.ArrowSize, false, _ => ArrowTexture.Create(pointsLeft: false)),
    ];

    // Every sound the game plays: the name its clip has, and the function that makes it.
    private static readonly (string Name, Func<AudioClip> Make)[] Sounds =
    [
        ("Shot", SoundBank.Shot), ("Flame", SoundBank.Flame), ("Explosion", SoundBank.Explosion), ("Squelch", SoundBank.Squelch),
        ("Chime", SoundBank.Chime), ("Thud", SoundBank.Thud), ("Groan", SoundBank.Groan), ("Music", SoundBank.Music),
    ];

    /// <summary>Starts making everything, if it has not begun; returns at once.</summary>
    /// <param name="sound">False where nothing will be heard (no window, a verification): the sounds are not made
    /// unless <see cref="Clips"/> is asked for later.</param>
    /// <param name="pictures">False where nothing will be seen (a headless run, a verification): the pictures, most
    /// of the work left, are not painted unless <see cref="Textures"/> is asked for later.</param>
    public static void Prepare(bool sound = true, bool pictures = true)
    {
        lock (Gate)
        {
            if (sound) clips ??= Sounds.Select(each => Task.Run(each.Make)).ToArray();
            // The font is small, and every world measures its texts with it.
            font ??= Task.Run(Uni05.Create);
            if (pictures) textures ??= font.ContinueWith(f => Pictures.Select(p => p.Make(f.Result)).ToArray(), TaskScheduler.Default);
            models ??= Task.Run(Models.Prepare);
        }
    }

    public static PixelFont Font => Ready().font!.Result;

    /// <summary>The pictures, painted on first need if <see cref="Prepare"/> did not start them.</summary>
    public static IEnumerable<Texture> Textures
    {
        get
        {
            Prepare(sound: false, pictures: true);
            return textures!.Result;
        }
    }

    /// <summary>A clear picture under each picture's name and of its size, for a world nobody sees: what the game
    /// decides reads a picture's size at most (where it is laid out), never its pixels.</summary>
    public static IEnumerable<Texture> BlankTextures
    {
        get
        {
            lock (Gate) return blankTextures ??= Pictures.Select(p => new Texture(p.Name, p.Size, p.Size, new byte[p.Size * p.Size * 4], p.Pixelated)).ToArray();
        }
    }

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

    private static (Task<PixelFont>? font, Task? models) Ready()
    {
        Prepare(sound: false, pictures: false);
        return (font, models);
    }
}
