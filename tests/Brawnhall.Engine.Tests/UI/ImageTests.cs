/*
 * Checks that a fill amount set outside 0 to 1 reads back as the nearer end, so 1.5 gives 1.
 */
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void FillAmountStaysBetweenEmptyAndFull(float set, float expected)
    {
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }
}
