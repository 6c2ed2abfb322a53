/*
 * Checks the text of the score display: its wording for each state of score, best and restart, its
 * refresh from frame to frame, and its size and offset. Each test starts a staged game, changes
 * the session or the text, runs a frame and reads the ScreenText on the object that owns Scoring.
 * The stored best has to be in the settings before Start.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class ScoringTests
{
    /// <summary>
    /// A best of 0 shows no BEST line and makes no record, and equalling the best is no record
    /// either. The hint stays on the fourth line in each state, which is why a bare score is
    /// followed by two empty lines.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "0")]
    [InlineData(0, 0, true, "0\n\n\nCLICK HERE TO\nSHOW LEADERBOARD")]
    [InlineData(57, 0, false, "57")]
    [InlineData(120, 120, false, "120\nBEST 120")]
    [InlineData(120, 120, true, "120\nBEST 120\n\nCLICK HERE TO\nSHOW LEADERBOARD")]
    [InlineData(121, 120, false, "NEW RECORD\nBEST 121")]
    [InlineData(121, 120, true, "NEW RECORD\nBEST 121\n\nCLICK HERE TO\nSHOW LEADERBOARD")]
    [InlineData(3, 99, false, "3\nBEST 99")]
    // Where the screen has reported a finger, the pointer taps.
    [InlineData(121, 120, true, "NEW RECORD\nBEST 121\n\nTAP HERE TO\nSHOW LEADERBOARD", true)]
    public void The_score_text_shows_score_best_record_and_hint(long score, int best, bool canRestart, string text, bool touchScreen = false)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("BestScore", best);
        var fingers = new TouchDevice();
        if (touchScreen) fingers.Fingers.Add(new TouchPoint(1, 10, 10));
        var world = new StagedGame { Settings = settings, Input = fingers }.Start();
        // The finger is lifted before the text is read: one seen during the start is enough to
        // keep the TAP wording.
        fingers.Fingers.Clear();
        world.Session.Score = score;
        world.Session.CanRestart = canRestart;
        world.RunFrame(1.0 / 60);
        var screenText = world.Get<Scoring>().Owner.GetComponent<ScreenText>()!;
        Assert.Equal(text, screenText.Text);
    }

    [Fact]
    public void The_score_text_follows_the_score_frame_by_frame_and_stands_again_over_what_was_written_on_it()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("BestScore", 50);
        var world = new StagedGame { Settings = settings }.Start();
        var screenText = world.Get<Scoring>().Owner.GetComponent<ScreenText>()!;
        // The repeated 51 checks that a record stays announced when the score does not change.
        foreach (var (score, text) in new[] { (10L, "10\nBEST 50"), (50L, "50\nBEST 50"), (51L, "NEW RECORD\nBEST 51"), (51L, "NEW RECORD\nBEST 51") })
        {
            world.Session.Score = score;
            world.RunFrame(1.0 / 60);
            Assert.Equal(text, screenText.Text);
        }
        // The score stays at 51, so a refresh triggered by score changes alone would leave the
        // foreign text standing.
        screenText.Text = "written over";
        world.RunFrame(1.0 / 60);
        Assert.Equal("NEW RECORD\nBEST 51", screenText.Text);
    }

    [Theory]
    [InlineData(1080, 27)]
    [InlineData(720, 18)]
    public void The_score_text_sits_a_fortieth_of_the_height_in_and_is_that_size(int height, int expected)
    {
        // The width follows from 16:9, giving 1920 and 1280; offset and font size are both height
        // / 40, so 27 and 18.
        var world = new StagedGame { Width = height * 16 / 9, Height = height }.Start();
        world.RunFrame(1.0 / 60);
        var text = world.Get<Scoring>().Owner.GetComponent<ScreenText>()!;
        Assert.Equal(expected, text.PixelOffset.X);
        Assert.Equal(expected, text.FontSize);
        Assert.Equal(ResourceNames.Font, text.Font!.Name);
    }
}
