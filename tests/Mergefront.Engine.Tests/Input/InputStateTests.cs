/*
 * Checks how raw pointer, key and cancel events become the per-frame state that game code reads.
 * Events are fed first and become visible at the next BeginFrame, which fixes one snapshot for the
 * whole frame. Play runs a compact script through that cycle and also checks that mouse button 0
 * mirrors touch 0. The last test goes through a loaded world, whose Frame call takes the snapshot
 * instead of the test.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class InputStateTests
{
    /// <summary>Feeds a script frame by frame and returns the phase of touch 0 seen in each frame ("None" when
    /// no touch is reported). Frames are separated by '|'; in a frame, "d5" presses (or moves while pressed)
    /// at x = 5, "u" lifts where the pointer is, "c" cancels, "." feeds nothing.</summary>
    static List<string> Play(InputState input, string script)
    {
        var seen = new List<string>();
        // Kept across frames, so a "u" lifts at the position of the latest "d".
        var x = 0f;
        foreach (var frame in script.Split('|'))
        {
            foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A "." matches no case, so the frame begins with nothing fed.
                switch (token[0])
                {
                    case 'd':
                        x = float.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture);
                        input.FeedPointer(new Vector2(x, 0), true);
                        break;
                    case 'u': input.FeedPointer(new Vector2(x, 0), false); break;
                    case 'c': input.FeedCancel(); break;
                }
            }
            // Must come after the frame's tokens, since a feed shows only once a snapshot is
            // taken.
            input.BeginFrame();
            if (input.touchCount == 0)
            {
                seen.Add("None");
                Assert.False(input.GetMouseButton(0) || input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0));
                continue;
            }
            var phase = input.GetTouch(0).phase;
            seen.Add(phase.ToString());
            // Button 0 goes down on Began, goes up on Ended or Canceled, and is held in the other
            // phases and on Began. A lifted button therefore never reads as held in the same
            // frame.
            Assert.Equal(phase == TouchPhase.Began, input.GetMouseButtonDown(0));
            Assert.Equal(phase is TouchPhase.Ended or TouchPhase.Canceled, input.GetMouseButtonUp(0));
            Assert.Equal(phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary, input.GetMouseButton(0));
        }
        return seen;
    }

    /// <summary>
    /// Events crowded into one frame are spread out where needed: "u d0" gives Ended, then Began a
    /// frame later, so the new press is not lost. In "d0 u d0" the first tap merges into the second
    /// press. A cancel turns a still waiting lift into Canceled, wipes out a press not yet shown,
    /// and does nothing after Ended.
    /// </summary>
    [Theory]
    [InlineData("d0|.|d5|u|.", "Began Stationary Moved Ended None")]
    [InlineData(".|d0 u|.|.", "None Began Ended None")]
    [InlineData("d0|u d0|.|.", "Began Ended Began Stationary")]
    [InlineData("d0|u d0 u|.|.|.", "Began Ended Began Ended None")]
    [InlineData("d0 u d0|.|u|.", "Began Stationary Ended None")]
    [InlineData("d0|.|c|.", "Began Stationary Canceled None")]
    [InlineData("d0 u|c|.", "Began Canceled None")]
    [InlineData("d0 c|.|.", "None None None")]
    [InlineData("d0|u|c|.", "Began Ended None None")]
    [InlineData("d0|c|d3|.", "Began Canceled Began Stationary")]
    public void A_script_of_presses_gives_the_phases_frame_by_frame(string script, string phases)
    {
        Assert.Equal(phases.Split(' '), Play(new InputState(), script));
    }

    [Fact]
    public void A_secondary_click_is_seen_on_its_frame_only_and_is_no_touch_even_in_the_middle_of_one()
    {
        var input = new InputState();
        var seen = new List<string>();
        void Frame()
        {
            input.BeginFrame();
            seen.Add($"{input.GetMouseButtonDown(1)} {input.touchCount}");
        }
        input.FeedSecondaryClick();
        Frame();
        Frame();
        input.FeedPointer(new Vector2(3, 4), true);
        Frame();
        // Fed while the pointer is held: button 1 reads down, and the touch carries on as
        // Stationary.
        input.FeedSecondaryClick();
        Frame();
        Assert.Equal(["True 0", "False 0", "False 1", "True 1"], seen);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        Assert.False(input.GetMouseButtonDown(2));
    }

    [Fact]
    public void Touch_delta_is_zero_when_it_begins_and_the_last_move_when_it_ends()
    {
        var input = new InputState();
        var deltas = new List<Vector2>();
        // The pointer lifts at 20 after resting at 14, so the Ended touch carries the final move
        // of 6.
        foreach (var (x, down) in new[] { (10f, true), (14f, true), (14f, true), (20f, false) })
        {
            input.FeedPointer(new Vector2(x, 7), down);
            input.BeginFrame();
            var t = input.GetTouch(0);
            Assert.Equal(new Vector2(x, 7), t.position);
            Assert.Equal(new Vector2(x, 7), input.mousePosition);
            deltas.Add(t.deltaPosition);
        }
        Assert.Equal([Vector2.Zero, new(4, 0), Vector2.Zero, new(6, 0)], deltas);
        // One frame after Ended the touch is gone, and asking for it throws.
        input.BeginFrame();
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void A_key_reads_down_for_exactly_the_frame_after_it_was_fed()
    {
        var input = new InputState();
        input.FeedKeyDown(Key.D);
        // The repeated key counts once, so keysDown holds two keys and not three.
        input.FeedKeyDown(Key.D);
        input.FeedKeyDown(Key.X);
        // Nothing is visible until BeginFrame, even right after feeding.
        Assert.False(input.GetKeyDown(Key.D));

        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.D));
        Assert.True(input.GetKeyDown(Key.X));
        Assert.False(input.GetKeyDown(Key.G));
        Assert.Equal(2, input.keysDown.Count);

        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.D));
        Assert.Empty(input.keysDown);
    }

    [Fact]
    public void The_world_takes_one_snapshot_per_frame_so_reads_within_a_frame_agree()
    {
        var phases = new List<TouchPhase>();
        var w = TestKit.Load(s =>
        {
            var p = Probe.On(s.CreateObject("reader"), []);
            // Reads the phase on both sides of a feed. The release fed in the first frame leaves
            // the second read at Began, and both reads of the next frame give Ended.
            p.onUpdate = b =>
            {
                var input = b.world!.input;
                phases.Add(input.GetTouch(0).phase);
                input.FeedPointer(new Vector2(50, 50), false); // fed mid-frame: seen next frame
                phases.Add(input.GetTouch(0).phase);
            };
        });
        w.input.FeedPointer(new Vector2(1, 1), true);
        w.Frame(TestKit.Dt);
        w.Frame(TestKit.Dt);

        Assert.Equal([TouchPhase.Began, TouchPhase.Began, TouchPhase.Ended, TouchPhase.Ended], phases);
    }
}
