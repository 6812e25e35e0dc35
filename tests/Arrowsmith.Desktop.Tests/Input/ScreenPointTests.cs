/*
 * Checks that window pixels (y down) and engine points (y up) convert both ways, and that the key
 * table can be searched by name without ambiguity.
 */
using System.Numerics;
using Arrowsmith.Desktop.Input;

namespace Arrowsmith.Desktop.Tests.Input;

public class ScreenPointTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]      // the window's top-left corner is the top of the engine's screen
    [InlineData(100f, 960f, 100f, 0f)]  // its bottom row is the engine's y = 0
    [InlineData(270f, 300f, 270f, 660f)]
    public void Window_pixels_become_bottom_left_y_up_points_and_back(float wx, float wy, float ex, float ey)
    {
        // The engine's y is the height less the window's y, so 300 of 960 becomes 660; x stays.
        var engine = MouseKeyboardInput.ToEngineScreen(new Vector2(wx, wy), 960);
        Assert.Equal(new Vector2(ex, ey), engine);
        Assert.Equal(new Vector2(wx, wy), MouseKeyboardInput.ToWindow(engine, 960));
    }

    [Fact]
    public void Every_key_name_the_game_uses_is_known_and_names_are_unique()
    {
        foreach (var name in new[] { "A", "C", "D", "F", "S", "Space", "Escape", "F3", "F11", "F12" })
            Assert.NotNull(KeyNames.Find(name));
        // Ignoring case, "f3" and "F3" would count as one name and fail here.
        Assert.Equal(KeyNames.All.Length, KeyNames.All.Select(k => k.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(KeyNames.All.Length, KeyNames.All.Select(k => k.Key).Distinct().Count());
    }
}
