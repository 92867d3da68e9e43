using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// How a renderer draws: a shader name, a colour that tints the texture, and the main texture with its offset
/// and scale (texture space runs from the image's top-left corner, v downwards). Shaders whose name contains
/// "Additive" add light instead of covering; particle shaders keep their colour under "_TintColor", the others
/// under "_Color".
/// </summary>
public sealed class Material
{
    public Material(string shader = "Sprites/Default")
    {
        Shader = shader;
    }

    /// <summary>Copies another material.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
    }

    public string Name { get; set; } = "";

    /// <summary>The shader's name; what it says about blending and the colour property is worked out here, once.</summary>
    public string Shader
    {
        get => _shader;
        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_shader), nameof(_colorProperty))]
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            Blend = value.Contains("Additive", StringComparison.OrdinalIgnoreCase) ? BlendMode.Additive : BlendMode.Alpha;
            _colorProperty = value.StartsWith("Particles", StringComparison.OrdinalIgnoreCase) ? "_TintColor" : "_Color";
        }
    }

    private string _shader;
    private string _colorProperty;

    /// <summary>The tint colour (white draws the texture as it is).</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Where the shown part of the texture starts, in texture units from the top-left corner.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>How much of the texture is shown, in texture units.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>How the shader blends: additive when its name says "Additive", else alpha.</summary>
    public BlendMode Blend { get; private set; }

    private string ColorProperty => _colorProperty;

    /// <summary>True for the colour property this material's shader has.</summary>
    public bool HasProperty(string name) => name == ColorProperty;

    /// <summary>Sets a colour property; the colour of the shader is the only one.</summary>
    public void SetColor(string name, Color color)
    {
        if (HasProperty(name)) Color = color;
    }

    /// <summary>Reads a colour property; white for a property the shader does not have.</summary>
    public Color GetColor(string name) => HasProperty(name) ? Color : Color.White;
}
