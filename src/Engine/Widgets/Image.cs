
namespace DuskRampart.Engine.Widgets;

/// <summary>A coloured rectangle or picture with a fill amount (health bars, loading bars, backgrounds).</summary>
public class Image : Widget
{
    public Color Color = Color.White;

    /// <summary>Share of the picture drawn, 0..1, from the left.</summary>
    public float FillAmount = 1f;

    /// <summary>Optional picture file under assets/ (drawn tinted by <see cref="Color"/>).</summary>
    public string Sprite = "";

    /// <summary>Rounded look for buttons and panels.</summary>
    public bool Rounded;
}
