using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The named colours of a backdrop material: renderers that draw the menu
/// backdrop read them by property name ("Color", "_Color1", "_Color2",
/// "_ColorTop", "_ColorBot", "_ColorLeft", "_ColorRight").
/// </summary>
public sealed class ColorMaterial
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    public void SetColor(string property, Color c) => colors[property] = c;
    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out var c) ? c : fallback;
    public bool HasColor(string property) => colors.ContainsKey(property);
}

/// <summary>
/// The colour test: one second after <see cref="UpdateColor"/>, the stored
/// "New_Color" picks the colour set written into the backdrop material: 1
/// the first set, anything else the second.
/// </summary>
public sealed class ABTestSupporter : Component
{
    public static ABTestSupporter Instance;

    public ColorMaterial material = new();
    public Color oldColor1 = Color.Hex("#5B8DEF"), oldColor2 = Color.Hex("#9FC3FF"), oldTopColor = Color.Hex("#7FA8F5"),
        oldBottomColor = Color.Hex("#3F6FD6"), oldLeftColor = Color.Hex("#6C97F0"), oldRightColor = Color.Hex("#86ADF7");
    public Color newColor1 = Color.Hex("#F2A65A"), newColor2 = Color.Hex("#FFD59E"), newTopColor = Color.Hex("#F7B878"),
        newBottomColor = Color.Hex("#E0853A"), newLeftColor = Color.Hex("#F4AE66"), newRightColor = Color.Hex("#F9C48C");
    /// <summary>The stored switch asked for the first set.</summary>
    public bool setNewColor;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void UpdateColor() => StartRoutine(DoUpdateColor());

    private IEnumerator DoUpdateColor()
    {
        yield return new WaitForSeconds(1f);
        Apply();
    }

    /// <summary>Writes the set the stored switch picks into the material.</summary>
    public void Apply()
    {
        setNewColor = Prefs.GetInt(PrefInfo.KeyNewColor, 0) == 1;
        if (setNewColor) Write(oldColor1, oldColor2, oldTopColor, oldBottomColor, oldLeftColor, oldRightColor);
        else Write(newColor1, newColor2, newTopColor, newBottomColor, newLeftColor, newRightColor);
    }

    private void Write(Color c1, Color c2, Color top, Color bottom, Color left, Color right)
    {
        material.SetColor("Color", c1);
        material.SetColor("_Color1", c1);
        material.SetColor("_Color2", c2);
        material.SetColor("_ColorTop", top);
        material.SetColor("_ColorBot", bottom);
        material.SetColor("_ColorLeft", left);
        material.SetColor("_ColorRight", right);
    }

    /// <summary>Adds the colour test to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 76;
        public void Build(GameObject managers) => managers.AddComponent<ABTestSupporter>();
    }
}
