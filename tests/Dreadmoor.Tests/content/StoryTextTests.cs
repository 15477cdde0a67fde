using System.Text.RegularExpressions;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Content;

/// <summary>
/// The lines the player reads in the story (objectives, information spots, calls, hints, the found book) are
/// written as sentences: a space after each stop, none before it, no doubled stops, a capital after one.
/// </summary>
public class StoryTextTests
{
    public static TheoryData<string, string> Lines()
    {
        var data = new TheoryData<string, string>();
        void Add(string where, IEnumerable<string> lines)
        {
            int i = 0;
            foreach (var line in lines) data.Add($"{where} {i++}", line);
        }
        Add("objective", ScriptManager.ObjectiveTexts);
        Add("information", UserIndication.Texts);
        Add("call", CallCutScene.Lines);
        Add("hint", SetHints.HintTexts);
        Add("opening", [Level1CutScene.Objective, GameStartingCutScne.Objective]);
        Add("found", [UserButtonInteraction.FoundBelongingsText, InteractScript.FindKeyText]);
        return data;
    }

    // A stop glued to the next word ("locked.Find"), a space before a stop or comma ("God ,"), a stop doubled
    // ("is.." or "!."), a lower-case word after a full stop, question or exclamation, a bracket glued to a word.
    static readonly (string fault, Regex pattern)[] Faults =
    [
        ("no space after a stop", new Regex(@"[a-z][.!?,][A-Za-z]")),
        ("a space before a stop", new Regex(@" [.,!?;:]")),
        ("a doubled stop", new Regex(@"\.\.|[!?]\.|\.[!?]|,,")),
        ("lower case after a stop", new Regex(@"[.!?] +[a-z]")),
        ("a bracket glued to a word", new Regex(@"[A-Za-z!?.]\(")),
        ("two spaces", new Regex(@"\S  +\S")),
    ];

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_story_line_reads_as_sentences(string where, string line)
    {
        foreach (var (fault, pattern) in Faults)
            Assert.False(pattern.IsMatch(line), $"{where} has {fault}: \"{line}\"");
        Assert.False(string.IsNullOrWhiteSpace(line), $"{where} is empty");
        // Every line ends as a sentence ends.
        Assert.Matches(@"[.!?)]$", line);
    }
}
