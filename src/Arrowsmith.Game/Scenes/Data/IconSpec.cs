/*
 * Reads the "icon" object of a table row into a checked shape name and two colours, throwing a
 * field error at the first bad value. Paint then hands all three to IconPainter, which also
 * supplies the list of shapes that Read accepts.
 */
using System.Globalization;
using System.Text.Json;
using Arrowsmith.Engine;

/// <summary>A picture in a designer table: {"shape": "sword", "color": "#FF5A3C", "accent": "#FFE08A"}.</summary>
public sealed record IconSpec(string Shape, Color Main, Color Accent)
{
    public static IconSpec Read(TableReader r, JsonElement obj, string path)
    {
        var icon = r.Property(obj, path, "icon");
        var field = TableReader.Join(path, "icon");
        if (icon.ValueKind != JsonValueKind.Object) throw r.Fail(field, "must be an object with shape, color and accent.");
        var shape = r.Text(icon, field, "shape");
        if (!IconPainter.IsShape(shape))
            throw r.Fail(TableReader.Join(field, "shape"), $"must be one of {string.Join(", ", IconPainter.Shapes)} (got \"{shape}\").");
        return new IconSpec(shape, HexColor(r, icon, field, "color"), HexColor(r, icon, field, "accent"));
    }

    private static Color HexColor(TableReader r, JsonElement obj, string path, string name)
    {
        var text = r.Text(obj, path, name);
        var s = text.TrimStart('#');
        // The length is tested apart because TryParse alone would take a short number such as
        // "F80"; "#FF8800" leaves six digits and passes.
        if (s.Length != 6 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw r.Fail(TableReader.Join(path, name), $"must be a colour like \"#FF8800\" (got \"{text}\").");
        return Color.FromHex(text);
    }

    public Sprite Paint() => IconPainter.Paint(Shape, Main, Accent);
}
