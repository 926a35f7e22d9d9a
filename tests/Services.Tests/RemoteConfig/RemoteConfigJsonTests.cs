/*
 * Checks RemoteConfigJson, which turns a JSON object into an ordered list of string pairs and
 * back. The comparisons are between sequences, so the order of the keys counts as well as their
 * values.
 */
using Powderline.Services.RemoteConfig;

namespace Powderline.Services.Tests.RemoteConfig;

public sealed class RemoteConfigJsonTests
{
    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_its_last_value()
    {
        var values = RemoteConfigJson.Parse("""{ "a": "1", "b": "2", "a": "3" }""");

        // The second "a" overwrites the value in the first slot: a=1, b=2, a=3 gives a=3, b=2.
        Assert.Equal([new("a", "3"), new("b", "2")], values);
    }

    [Theory]
    [InlineData("[]", "an array")]
    [InlineData("\"text\"", "a string")]
    [InlineData("12", "a number")]
    [InlineData("null", "null")]
    [InlineData("{", "not valid JSON")]
    public void Anything_but_an_object_is_a_format_error_that_says_what_it_found(string json, string found)
    {
        var ex = Assert.Throws<FormatException>(() => RemoteConfigJson.Parse(json));
        // The message must name the kind of value found, so that someone with a wrong file can
        // tell what to change.
        Assert.Contains(found, ex.Message);
    }

    [Fact]
    public void Written_text_reads_back_the_same_including_quotes_and_non_ascii()
    {
        List<KeyValuePair<string, string>> values = [new("quote", "say \"hi\""), new("snow", "Schnee ❄"), new("empty", "")];

        Assert.Equal(values, RemoteConfigJson.Parse(RemoteConfigJson.Write(values)));
    }
}
