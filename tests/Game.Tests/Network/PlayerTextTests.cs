using Game.Network;
using Xunit;

namespace Game.Tests.Network;

public sealed class PlayerTextTests
{
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Bo^b|,", "Bob")]                               // the separators of the save text and lists
    [InlineData("<color=red>Red</color>", "Red")]               // markup the HUD would render
    [InlineData("<b>bold", "bold")]
    [InlineData("a<unclosed", "a")]
    [InlineData("x>y", "xy")]
    [InlineData("line\nbreak\u0007\u0000", "linebreak")]        // control characters
    [InlineData("  Zoë 李  ", "Zoë 李")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Names_and_teams_lose_separators_markup_and_control_characters(string? sent, string kept)
        => Assert.Equal(kept, PlayerText.Clean(sent));
}
