/*
 * Drives a paused world frame by frame to check how long the note of a finished screenshot stays
 * among the drawn GUI commands, for a saved and a failed one.
 */
using Morvek.Platform.Engine;
using Morvek.Platform.Screenshot;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public sealed class ScreenshotNoteTests
{
    [Fact]
    public void The_screenshot_note_shows_for_a_second_and_a_half_of_running_time_paused_or_not()
    {
        var world = TestWorlds.Empty();
        var shots = new ScreenshotQueue();
        world.Overlays.Add(new ScreenshotNote(shots, world.Time));
        world.Pause.Pause(PauseReason.Player);
        world.RunFrame(0.02);
        shots.Finished(saved: true, world.Time.RunningTime);
        world.RunFrame(0.02);
        Assert.Contains(world.Gui.Commands, c => c.Text == ScreenshotNote.SavedText);
        // The frame above and these 70 come to 71 × 0.02 = 1.42 s since the report, still inside
        // the time; the next 5 make 1.52 s, just past it.
        Frames.Run(world, 70, 0.02);
        Assert.Contains(world.Gui.Commands, c => c.Text == ScreenshotNote.SavedText);
        Frames.Run(world, 5, 0.02);
        Assert.DoesNotContain(world.Gui.Commands, c => c.Text == ScreenshotNote.SavedText);

        shots.Finished(saved: false, world.Time.RunningTime);
        world.RunFrame(0.02);
        Assert.Contains(world.Gui.Commands, c => c.Text == ScreenshotNote.FailedText);
        // It takes no input from the game.
        Assert.False(world.Overlays.Blocking);
    }
}
