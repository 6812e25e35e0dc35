/*
 * Holds one instance of each material the scenes' art is made of, created once when the class is
 * first used. Most go through Solid, which turns a hex colour and an optional glow into a
 * material; the aim ray and the invisible material are built directly because they need alpha.
 * Since the instances are shared, a change to one would show on every renderer that uses it.
 */
using Arrowsmith.Engine;

/// <summary>
/// The game's shared materials. Renderers share these; code that tints one object asks the
/// renderer for its own copy, so these never change after they are made.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Emission is the base colour times the glow, so 0.6 gives off 60% of it; a glow of zero or
    /// less gives black, meaning no light of its own.
    /// </summary>
    public static Material Solid(string name, string hex, float glow = 0f)
    {
        var c = Color.FromHex(hex);
        return new Material(name, c) { Emission = glow > 0 ? c * glow : Color.Black };
    }

    public static readonly Material Sky = Solid("Sky", "#FFD9A0");
    public static readonly Material Ground = Solid("Ground", "#F2B56B");
    public static readonly Material GroundDark = Solid("GroundDark", "#E39A52");
    public static readonly Material Grass = Solid("Grass", "#8ED16F");
    public static readonly Material BoardWood = Solid("BoardWood", "#A0623A");
    public static readonly Material BoardWoodLight = Solid("BoardWoodLight", "#C9844F");
    public static readonly Material Stone = Solid("Stone", "#D8D2C8");
    public static readonly Material StoneDark = Solid("StoneDark", "#A79F94");
    public static readonly Material Socket = Solid("Socket", "#5A4034");
    public static readonly Material Steel = Solid("Steel", "#7F8A96");
    public static readonly Material SteelDark = Solid("SteelDark", "#3E4650");
    public static readonly Material Brass = Solid("Brass", "#E0B04A");
    public static readonly Material GunGrip = Solid("GunGrip", "#6B3B22");
    public static readonly Material Chamber = Solid("Chamber", "#20252B");
    /// <summary>
    /// The highlights glow so that the aiming ring stands out against dark steel.
    /// </summary>
    public static readonly Material HighlightGreen = Solid("HighlightGreen", "#4CFF6A", 0.6f);
    public static readonly Material HighlightRed = Solid("HighlightRed", "#FF4C4C", 0.6f);
    public static readonly Material ButtonGreen = Solid("ButtonGreen", "#3CCB5A");
    public static readonly Material ButtonGrey = Solid("ButtonGrey", "#9A9A9A");
    public static readonly Material ButtonBase = Solid("ButtonBase", "#2D6B3A");
    public static readonly Material ButtonGreyBase = Solid("ButtonGreyBase", "#5C5C5C");
    public static readonly Material FireRed = Solid("FireRed", "#FF5A3C");
    public static readonly Material FireBase = Solid("FireBase", "#9C2A1A");
    public static readonly Material White = Solid("White", "#FFFFFF");
    public static readonly Material Coin = Solid("Coin", "#FFCF3F", 0.15f);
    /// <summary>
    /// Built directly because Solid takes no alpha and ties emission to the base colour; here a
    /// white ray gives off a faintly blue light.
    /// </summary>
    public static readonly Material AimRay = new("AimRay", Color.FromHex("#FFFFFF").WithAlpha(0.95f)) { Emission = new Color(0.9f, 1f, 1f) };
    public static readonly Material AimRayGlow = new("AimRayGlow", Color.FromHex("#3FE0FF").WithAlpha(0.4f)) { Emission = new Color(0.25f, 0.85f, 1f) };
    public static readonly Material Hit = Solid("Hit", "#FFFFFF", 0.9f);
    /// <summary>
    /// Alpha is zero, so an object can keep its renderer and still show nothing.
    /// </summary>
    public static readonly Material Invisible = new("Invisible", Color.Clear);
}
