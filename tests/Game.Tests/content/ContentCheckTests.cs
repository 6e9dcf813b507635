/*
 * Runs the content check over the game's source content, with its printed output as the message on
 * failure.
 */
using DepthZero.Engine.Content;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Content;

public class ContentCheckTests
{
    [Fact]
    public void The_real_content_has_no_problems()
    {
        var output = new StringWriter();
        var problems = ContentCheck.Run(ContentCopy.Source, [GameAssembly.Assembly], output);
        Assert.True(problems == 0, output.ToString());
    }
}
