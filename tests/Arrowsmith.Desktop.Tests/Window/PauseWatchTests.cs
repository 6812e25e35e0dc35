using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests.Window;

public class PauseWatchTests
{
    // Each sample is "F" (focused), "U" (unfocused), "FM" / "UM" (minimised as well); expected is
    // what the game hears, in order: "P" paused, "R" resumed.
    [Theory]
    [InlineData("F F F", "")]                 // a focused window never pauses
    [InlineData("F U U U F F", "P R")]        // losing the focus for several frames: told once each way
    [InlineData("F FM FM F", "P R")]          // minimised and restored
    [InlineData("F U UM U F", "P R")]         // minimised while unfocused is the same pause
    [InlineData("U F", "P R")]                // opened without the focus: paused on the first frame
    [InlineData("F U F U F", "P R P R")]
    public void The_game_hears_each_change_of_attention_once(string samples, string expected)
    {
        var events = new ApplicationEvents();
        var heard = new List<string>();
        events.Subscribe(paused => heard.Add(paused ? "P" : "R"));
        var watch = new PauseWatch();
        foreach (var s in samples.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            watch.Sample(focused: s[0] == 'F', minimised: s.EndsWith('M'), events);
        Assert.Equal(expected, string.Join(' ', heard));
    }
}
