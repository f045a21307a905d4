using System.Numerics;

namespace Furrow.Platform.Rendering;

/// <summary>
/// How a surface is drawn: the name of the shader the backend picks ("Standard", "Unlit",
/// "Crop", ...), a render queue, and named properties. <see cref="Color"/> is the "_Color"
/// property and <see cref="MainTexture"/> the "_MainTex" property, so the backend binds every
/// value the same way.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;

    /// <summary>
    /// For large opaque surfaces that the rest partly covers (the ground): drawn after every other
    /// opaque draw, so the depth test turns their hidden pixels away before they are shaded.
    /// </summary>
    public const int LastOpaqueQueue = 2400;

    public const int TransparentQueue = 3000;

    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTextureId = Shader.PropertyToID("_MainTex");

    public Material(string shaderName = "Standard")
    {
        ShaderName = shaderName;
        Name = shaderName;
        Properties.SetVector(ColorId, Vector4.One);
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        Properties.CopyFrom(source.Properties);
    }

    public string Name { get; set; }
    public string ShaderName { get; set; }

    /// <summary>Draw order: opaque geometry first (2000), the last opaque (2400), transparent (3000 and up) after.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>
    /// Both faces of each triangle are drawn: thin surfaces such as leaves are seen from behind too,
    /// without their faces repeated the other way round (which would shade every corner twice).
    /// </summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent
    {
        get => RenderQueue >= (GeometryQueue + TransparentQueue) / 2;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public ShaderProperties Properties { get; } = new();

    public Color Color
    {
        get => Color.FromVector4(Properties.GetVector(ColorId));
        set => Properties.SetVector(ColorId, value.ToVector4());
    }

    public Texture2D? MainTexture
    {
        get => Properties.GetTexture(MainTextureId) as Texture2D;
        set => Properties.SetTexture(MainTextureId, value);
    }

    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToID(name));
    public bool HasProperty(int id) => Properties.Has(id);

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);
    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Properties.GetFloat(id);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);
    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Properties.GetVector(id);

    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value.ToVector4());
    public void SetColor(int id, Color value) => Properties.SetVector(id, value.ToVector4());
    public Color GetColor(string name) => Color.FromVector4(Properties.GetVector(Shader.PropertyToID(name)));
    public Color GetColor(int id) => Color.FromVector4(Properties.GetVector(id));

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);
    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Properties.GetTexture(id);
}
