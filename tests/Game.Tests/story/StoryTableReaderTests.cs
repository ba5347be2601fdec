/*
 * Checks how SoundTimeLinePlayer turns table text into voice lines. The tests pass ReadVoiceData
 * the shared header plus rows written inline and compare the returned lines; one test hands a
 * single cell straight to DecodeSoundEffect. Rejected rows and effect entries do not throw: they
 * are left out, and the tests find them in the log of the GameHost that is made with the test
 * object and disposed after it.
 */
using System.Globalization;
using Engine.Hosting;
using Game;

namespace Game.Tests.Story;

/// <summary>Story tables read into lines, well formed or not.</summary>
public class StoryTableReaderTests : IDisposable
{
    private readonly GameHost _host = new();

    private const string Header = StoryStage.Header;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFullRow_FillsEveryField_AndExtraFieldsAreIgnored()
    {
        // The quoted text cell holds a comma, a line break and doubled quotes, so the reader
        // cannot simply split on commas and newlines. "spare" is a tenth field and "extra" a third
        // part of the second effect; both are dropped without spoiling the row.
        var lines = SoundTimeLinePlayer.Instance.ReadVoiceData(Header +
            "Left,Heads/pip,1.25,Vo/1,\"Hi, you\nthere \"\"friend\"\"\",talk,idle,Box,\"0.2,UI/shiny;1,drop,extra\",spare\n");
        var l = Assert.Single(lines);
        Assert.Equal(("Left", "Heads/pip", 1.25f, "Vo/1", "Hi, you\nthere \"friend\"", "talk", "idle", "Box"),
            (l.direction, l.role, l.delay, l.filePath, l.text, l.animation, l.endAnimation, l.interaction));
        Assert.Equal(new[] { (0.2f, "UI/shiny"), (1f, "drop") }, l.soundEffects.Select(e => (e.delay, e.path)));
        Assert.Equal("[SoundTimeLinePlayer]", SoundTimeLinePlayer.Instance.gameObject.name);
    }

    /// <summary>
    /// A blank line between two rows adds nothing to the count, and a last row counts even without
    /// a closing newline.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData(Header, 0)]
    [InlineData(Header + "None,,,,,,,Box,\n", 1)]
    [InlineData(Header + "None,,,,,,,Box,\n\nLeft,,,,,,,Shell,\n", 2)]
    [InlineData(Header + "None,,,,,,,Box,", 1)]
    public void TablesWithoutRows_GiveNoLines_AndRowsAreCountedAsWritten(string? text, int count) =>
        Assert.Equal(count, SoundTimeLinePlayer.Instance.ReadVoiceData(text).Length);

    /// <summary>
    /// The first row under the header is reported as row 1, and the delay, the third field, as
    /// column 2. NaN has its own case because float parsing accepts that word.
    /// </summary>
    [Theory]
    [InlineData("Left,,,Vo/1,Hi,talk,,\n", "row 1: 8 fields")]
    [InlineData("Left,,soon,Vo/1,Hi,talk,,,\n", "row 1, column 2")]
    [InlineData("Left,,NaN,Vo/1,Hi,talk,,,\n", "row 1, column 2")]
    public void AMalformedRow_IsLoggedWithItsPlace_AndLeftOut_WhileTheOthersStay(string bad, string where)
    {
        var lines = SoundTimeLinePlayer.Instance.ReadVoiceData(Header + bad + "Right,,0.5,Vo/2,Bye,wave,,,\n");
        var l = Assert.Single(lines);
        Assert.Equal("Vo/2", l.filePath);
        Assert.True(_host.Log.Contains(where, LogLevel.Error), string.Join("\n", _host.Log.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// Each cell holds at least one bad entry: an empty one after a semicolon, one without a comma,
    /// a delay that is no number, or an empty path.
    /// </summary>
    [Theory]
    [InlineData("0.2,UI/shiny;", new[] { "UI/shiny" })]
    [InlineData("0.2,UI/shiny;drop", new[] { "UI/shiny" })]
    [InlineData("x,UI/shiny;1,drop", new[] { "drop" })]
    [InlineData("0.5,", new string[0])]
    [InlineData(";", new string[0])]
    public void ABadSoundEffectEntry_IsLoggedAndLeftOut_TheRestOfItsLineStays(string cell, string[] kept)
    {
        var effects = SoundTimeLinePlayer.Instance.DecodeSoundEffect(cell);
        Assert.Equal(kept, effects.Select(e => e.path));
        Assert.True(_host.Log.Contains("is not \"delay,path\"", LogLevel.Error));
    }

    [Fact]
    public void Numbers_AreReadWithADot_WhateverTheMachinesCulture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma and groups thousands with a dot.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // Under this culture a default float.Parse would take the dot in "1.5" for a group
            // separator and give 15, so getting 1.5 shows that the machine's culture is not used.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            var l = Assert.Single(SoundTimeLinePlayer.Instance.ReadVoiceData(Header + "Left,,1.5,Vo/1,Hi,talk,,,\"0.25,drop\"\n"));
            Assert.Equal(1.5f, l.delay);
            Assert.Equal(0.25f, l.soundEffects[0].delay);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void AnEmptyDelay_LeavesZero_AndAnEmptyEffectsCell_GivesNoEffects()
    {
        // An empty delay is allowed, unlike "soon" above: the row stays and no error is logged.
        var l = Assert.Single(SoundTimeLinePlayer.Instance.ReadVoiceData(Header + "Left,,,Vo/1,Hi,talk,,,\n"));
        Assert.Equal(0f, l.delay);
        Assert.Empty(l.soundEffects);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
