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
    private static Task? models;

    /// <summary>Starts making everything, if it has not begun; returns at once.</summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            if (font is not null) return;
            font = Task.Run(Uni05.Create);
            textures = font.ContinueWith(f => new[]
            {
                TitleTexture.Create(f.Result), LifeTexture.Create(), ArrowTexture.Create(pointsLeft: true), ArrowTexture.Create(pointsLeft: false),
            }, TaskScheduler.Default);
            clips = new Func<AudioClip>[]
            {
                SoundBank.Shot, SoundBank.Flame, SoundBank.Explosion, SoundBank.Squelch, SoundBank.Chime, SoundBank.Thud, SoundBank.Groan, SoundBank.Music,
            }.Select(Task.Run).ToArray();
            models = Task.Run(Models.Prepare);
        }
    }

    public static PixelFont Font => Ready().font!.Result;
    public static IEnumerable<Texture> Textures => Ready().textures!.Result;
    public static IEnumerable<AudioClip> Clips => Ready().clips!.Select(c => c.Result);

    /// <summary>Waits until the models are built.</summary>
    public static void WaitForModels() => Ready().models!.Wait();

    private static (Task<PixelFont>? font, Task<Texture[]>? textures, Task<AudioClip>[]? clips, Task? models) Ready()
    {
        Prepare();
        return (font, textures, clips, models);
    }
}
