/*
 * Checks that Messages.Short leaves the length of a text within the limit alone and cuts a longer
 * one to exactly the limit, closing dots included.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

public sealed class MessagesTests
{
    [Theory]
    [InlineData(10, 60, 10)]
    [InlineData(60, 60, 60)]
    [InlineData(5_000_000, 60, 60)]
    public void A_quoted_text_is_cut_short_with_dots(int length, int max, int shown)
    {
        string text = new('w', length);
        string quoted = Messages.Short(text, max);
        Assert.Equal(shown, quoted.Length);
        if (length > max) Assert.EndsWith("...", quoted);
    }
}
