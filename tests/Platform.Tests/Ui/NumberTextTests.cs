/*
 * Checks how NumberText turns floats into text in its default and two digit forms, and that it
 * hands back the text it already made when a value is shown again.
 */
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(3000f, "3000")]
    [InlineData(-10f, "-10")]
    [InlineData(16777216f, "16777216")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    public void Default_text_shows_whole_numbers_without_decimals(float value, string expected)
    {
        // Asked twice, so that the answer for a repeated value is checked as well as the first
        // one.
        Assert.Equal(expected, NumberText.Default.Of(value));
        Assert.Equal(expected, NumberText.Default.Of(value));
    }

    [Theory]
    [InlineData(5f, "05")]
    [InlineData(0f, "00")]
    [InlineData(499f, "499")]
    [InlineData(-1f, "-01")]
    [InlineData(-120f, "-120")]
    public void Two_digit_text_is_zero_filled(float value, string expected) =>
        Assert.Equal(expected, NumberText.TwoDigits.Of(value));

    [Fact]
    public void A_value_shown_again_reuses_its_text()
    {
        var first = NumberText.Default.Of(1234f);
        // The same string instance, not merely an equal one.
        Assert.Same(first, NumberText.Default.Of(1234f));
    }

    [Fact]
    public void Zero_shows_as_0_even_after_negative_zero_was_shown()
    {
        // -0f == 0f is true, so a reuse check based on plain equality would give zero the text
        // made for negative zero.
        NumberText.TwoDigits.Of(-0f);
        Assert.Equal("00", NumberText.TwoDigits.Of(0f));
    }
}
