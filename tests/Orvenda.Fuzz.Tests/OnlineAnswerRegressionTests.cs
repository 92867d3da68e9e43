using System.Text;
using System.Text.Json;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Fuzz.Tests;

/// <summary>
/// Answers with an escape that makes no text (half of a UTF-16 pair), in a member's name or in a string: once every
/// look-up among such names, and every read of such a string, threw out of the online routines.
/// </summary>
public class OnlineAnswerRegressionTests
{
    [Theory]
    [InlineData("lone-surrogate-name.json")]
    [InlineData("lone-surrogate-strings.json")]
    public void An_answer_with_a_name_or_string_that_is_not_text_is_refused_with_a_reason(string file)
    {
        var text = Encoding.UTF8.GetString(FuzzInputs.Read("regressions", "answers", file));

        Assert.Null(OnlineAnswer.Parse(text, out var problem));
        Assert.Contains("not text", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"state":"success","type":3,"\ud800CongfigVersion":2}""", "CongfigVersion")]
    [InlineData("""{"iosid":"\udc00"}""", "iosid")]
    [InlineData("""{"TuiIcon":"icon","x\ud800":1}""", "TuiIcon")]
    [InlineData("""["iosid"]""", "iosid")]
    [InlineData("""3""", "score")]
    public void Applying_a_key_of_such_an_answer_changes_nothing_and_throws_nothing(string json, string key)
    {
        using var doc = JsonDocument.Parse(json);

        Assert.False(OnlineAnswer.Apply(key, json, doc.RootElement));
    }

    [Fact]
    public void The_real_answers_still_parse()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(FuzzInputs.FuzzRoot, "corpus", "answers")))
        {
            Assert.NotNull(OnlineAnswer.Parse(File.ReadAllText(file), out var problem));
            Assert.Null(problem);
        }
    }
}
