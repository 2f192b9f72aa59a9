/*
 * Checks that Text.Value gives the same result whether it was set from characters or as a string,
 * with the last one set winning, and that equal characters keep the existing string instance.
 */
using Xunit;

namespace Skybolt.Engine.Tests;

public class TextValueTests
{
    [Theory]
    [InlineData("", "0:12.34")]
    [InlineData("DIS:12", "DIS:123")]
    [InlineData("a much longer label than the first buffer", "short")]
    public void Characters_set_show_as_the_value(string before, string after)
    {
        var text = new Text { Value = before };
        text.SetText(after.AsSpan());
        Assert.Equal(after, text.Value);
        // Going back to the first value makes each row cover a text that grows and one that
        // shrinks.
        text.SetText(before.AsSpan());
        Assert.Equal(before, text.Value);
    }

    [Fact]
    public void The_same_characters_keep_the_same_string()
    {
        var text = new Text();
        text.SetText("0:01.50".AsSpan());
        var first = text.Value;
        text.SetText("0:01.50".AsSpan());
        Assert.Same(first, text.Value);
    }

    [Fact]
    public void A_string_set_after_characters_wins()
    {
        var text = new Text();
        text.SetText("DIS:5".AsSpan());
        text.Value = "Game over";
        text.SetText("Game over".AsSpan());
        Assert.Equal("Game over", text.Value);
        text.Value = null!;
        Assert.Equal("", text.Value);
    }
}
