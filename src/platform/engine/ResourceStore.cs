using Morvek.Platform.Audio;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Engine;

/// <summary>Templates, fonts, textures, clips and skins by name, registered by the content at start-up.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PixelFont> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GuiSkin> skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public void Add(Template template) => templates[template.Name] = template;
    public void Add(PixelFont font) => fonts[font.Name] = font;
    public void Add(Texture texture) => textures[texture.Name] = texture;
    public void Add(AudioClip clip) => clips[clip.Name] = clip;
    public void Add(GuiSkin skin) => skins[skin.Name] = skin;

    /// <summary>A setting of the build by name, such as a service's identifier for the game.</summary>
    public void SetText(string name, string value) => texts[name] = value;

    /// <summary>The template of that name, or null when the store has none.</summary>
    public Template? LoadTemplate(string name) => templates.GetValueOrDefault(name);

    public PixelFont? LoadFont(string name) => fonts.GetValueOrDefault(name);
    public Texture? LoadTexture(string name) => textures.GetValueOrDefault(name);
    public AudioClip? LoadClip(string name) => clips.GetValueOrDefault(name);
    public GuiSkin? LoadSkin(string name) => skins.GetValueOrDefault(name);

    /// <summary>A setting of the build, or "" when it is not set.</summary>
    public string LoadText(string name) => texts.GetValueOrDefault(name, "");

    public IEnumerable<string> TemplateNames => templates.Keys;
    public IEnumerable<AudioClip> Clips => clips.Values;
    public IEnumerable<Texture> Textures => textures.Values;
}
