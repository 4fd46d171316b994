/*
 * Checks keyboard focus among interface buttons by feeding keys and pointer moves to a headless
 * host and reading the static UiNavigation state after whole frames. Row builds the canvas with
 * its key scope and three buttons and runs one frame, so the focus already sits on the first
 * button when a test starts. Press then drives the keys, and Clicks records which button Enter
 * reached.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class UiNavigationTests
{
    /// <summary>A row of three buttons 200 px apart in a key scope, at scale 1; counts their clicks.</summary>
    sealed class Row
    {
        /// <summary>
        /// The buttons are centred at x 400, 600 and 800 on a 1280 by 720 screen; each is 120 wide,
        /// so the last spans 740 to 860.
        /// </summary>
        public readonly HeadlessHost Host = new(1280, 720);
        public readonly UiButton[] Buttons = new UiButton[3];
        public readonly int[] Clicks = new int[3];

        public Row()
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiKeyScope>();
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("B" + i, canvas.Transform);
                var r = o.AddComponent<UiRect>();
                r.Anchor = Vector2.Zero;
                r.AnchoredPosition = new Vector2(400 + 200 * i, 360);
                r.SizeDelta = new Vector2(120, 60);
                o.AddComponent<UiImage>();
                // Each handler needs its own copy: a for loop has one variable, and handlers
                // sharing i would all index Clicks[3], past the end.
                int n = i;
                Buttons[i] = o.AddComponent<UiButton>();
                Buttons[i].OnClick = () => Clicks[n]++;
            }
            Host.Frame();
        }

        /// <summary>
        /// The release gets a frame of its own, so the next press of the same key counts as new.
        /// The default of two frames stays short of the repeat.
        /// </summary>
        public void Press(Key key, int frames = 2)
        {
            Host.Input.SetKey(key, true);
            Host.Frames(frames);
            Host.Input.SetKey(key, false);
            Host.Frame();
        }
    }

    [Fact]
    public void TheFirstArrowOnlyShowsTheFocusAndTheNextOnesMoveIt()
    {
        var row = new Row();
        Assert.Same(row.Buttons[0], UiNavigation.Focused);
        Assert.False(UiNavigation.ShowFocus);
        row.Press(Key.Right);
        Assert.True(UiNavigation.ShowFocus);
        Assert.Same(row.Buttons[0], UiNavigation.Focused);
        // Three presses from button 0 go to 1, then 2, and the last stays on 2, because the row
        // does not wrap round.
        row.Press(Key.Right);
        row.Press(Key.Right);
        row.Press(Key.Right);
        Assert.Same(row.Buttons[2], UiNavigation.Focused);
        row.Press(Key.Up);
        Assert.Same(row.Buttons[2], UiNavigation.Focused);
        row.Press(Key.Enter);
        Assert.Equal(new[] { 0, 0, 1 }, row.Clicks);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAPauseAndThePointerHidesTheRingAndTakesTheFocus()
    {
        var row = new Row();
        row.Press(Key.Right);
        // Held for 0.35 s: one step; held on, it repeats.
        row.Press(Key.Right, frames: 21);
        Assert.Same(row.Buttons[1], UiNavigation.Focused);
        row.Press(Key.Left, frames: 40);
        Assert.Same(row.Buttons[0], UiNavigation.Focused);

        row.Host.PointerMove(new Vector2(800, 360));
        row.Host.Frame();
        Assert.False(UiNavigation.ShowFocus);
        Assert.Same(row.Buttons[2], UiNavigation.Focused);
        // A button that can no longer react gives the focus up.
        row.Buttons[2].Interactable = false;
        row.Host.Frame();
        Assert.Same(row.Buttons[0], UiNavigation.Focused);
        Assert.True(UiNavigation.TakesArrows);
    }
}
