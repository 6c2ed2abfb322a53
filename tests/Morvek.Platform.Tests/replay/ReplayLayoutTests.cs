using System.IO.Compression;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>The writer writes the documented layout, byte for byte: a file made by hand from it is the writer's own.</summary>
public class ReplayLayoutTests
{
    [Fact]
    public void A_file_written_by_hand_from_the_layout_has_the_writers_head_and_frames_byte_for_byte()
    {
        var carried = new ReplayCarriedInput { PointerX = 640, PointerY = 360, PointerDown = true };
        carried.KeysHeld[(int)Key.Left] = true;
        carried.KeysHeld[(int)Key.Z] = true;
        carried.Touches.Add(new ReplayCarriedTouch(-2, 1.5f, 2.5f));
        var header = ReplayGames.Header(carried);
        var writer = new ReplayWriter(header);
        var s = new InputState { PointerX = 640, PointerY = 360, PointerDown = true };
        s.KeyDown[(int)Key.Left] = s.KeyDown[(int)Key.Z] = true;
        writer.AddFrame(16_667, false, null, s);
        s.SetKey(Key.Left, false);
        s.SetKey(Key.Right, true);
        s.PointerX = 637;
        s.PointerY = 360.5f;
        writer.AddFrame(16_400, false, (800, 600), s);
        s.BeginFrame();
        s.SetPointer(false);
        s.Touches.Add(new TouchPoint(5, 10, 20));
        writer.AddFrame(1333, true, null, s);
        var result = new ReplayResult(2470, 97, 3, 0.033067, 3);
        var file = writer.Finish(result);

        var hand = new HandMadeReplay
        {
            KeysHeld = [(ulong)Key.Left, (ulong)Key.Z], PointerFlags = 1,
            Score = 2470, Kills = 97, Lives = 3, GameSeconds = 0.033067, ResultFrames = 3,
        };
        hand.CarriedTouches.Add((-2, 1.5f, 2.5f));
        // Pointer held, no change; then screen, keys (Left let go, Right pressed), the pointer 3 pixels left and to a
        // fraction; then paused, the button let go and one touch.
        hand.Frame(16_667, 16);
        hand.Frame(16_400, 2 | 4 | 8 | 16 | 32 * 0, b => b.Varint(800).Varint(600)
            .Varint(2).Varint((ulong)Key.Left << 2).Varint((ulong)Key.Right << 2 | 3)
            .Varint(5 << 1).Varint(1).Float(360.5f));
        hand.Frame(1333, 1 | 64, b => b.Varint(1).Signed(5).Float(10).Float(20));
        var head = hand.Head();

        Assert.Equal(head, file[..head.Length]);
        using var raw = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(file[head.Length..^32]), CompressionMode.Decompress)) brotli.CopyTo(raw);
        Assert.Equal(hand.Body.ToArray(), raw.ToArray());
        var fromHand = GameReplay.Read(hand.Build());
        Assert.Equal(result, fromHand.Result);
        Assert.Equal(3, fromHand.FrameCount);
    }
}
