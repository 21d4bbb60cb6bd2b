/*
 * Builds one runtime holding a canvas of buttons, a fade and a camera with emitters, then steps it
 * through warm-up and measured frames in a single loop. Input is computed from the frame index
 * alone, so each run feeds the same sequence. Time and bytes of the measured frames go into a
 * FrameStats, whose summary is printed as one row. The Boolean result feeds the caller's exit
 * code.
 */
using System.Diagnostics;
using System.Numerics;
using Depot.Engine;

namespace Depot.Bench;

/// <summary>The screen UI and effects on their own: a HUD of buttons pressed by keys and the pointer, the draw list
/// collected every frame, a camera shake restarted now and then, a looping fade clip and two smoke emitters.</summary>
internal static class UiBench
{
    private const int WarmupRound = 5000;
    private const int Warmup = 3 * WarmupRound;

    /// <summary>
    /// True when the median measured frame allocated nothing; the printed times do not affect the
    /// result.
    /// </summary>
    public static bool Run(int frames)
    {
        const float dt = 1f / 60f;
        using var rt = new Runtime(new RuntimeOptions { Seed = 7, Log = new DebugLog { WriteToConsole = false } });
        var canvas = rt.CreateObject("Canvas");
        canvas.Attach<UiCanvas>();
        var buttons = new List<UiButton>();
        int clicks = 0;
        for (int i = 0; i < 24; i++)
        {
            var o = canvas.CreateChild("Button" + i);
            var r = o.Attach<UiRect>();
            // Six columns by four rows, anchored at cell centres: button 8 is column 2, row 1, so
            // (2.5/6, 1.5/4).
            r.AnchorMin = r.AnchorMax = new Vector2((i % 6 + 0.5f) / 6f, (i / 6 + 0.5f) / 4f);
            r.Size = new Vector2(120, 60);
            o.Attach<UiImage>().CornerRadius = 12;
            var b = o.Attach<UiButton>();
            // Twenty keys serve 24 buttons, so buttons 20 to 23 share keys with 0 to 3.
            b.HotKeys = [Key.A + i % 20];
            b.Click += () => clicks++;
            o.CreateChild("Label").Attach<UiText>().Text = "Go " + i;
            buttons.Add(b);
        }
        var fade = canvas.CreateChild("Fade");
        var fadeImage = fade.Attach<UiImage>();
        fadeImage.BlocksPointer = false;
        var animator = fade.Attach<Animator>();
        // The last key is at 1 s, matching the trigger below, which fires every 60 frames of 1/60
        // s.
        animator.AddClip("Fade", new AnimationClip("fade").Track(v => fadeImage.Color = Color.Black.WithAlpha(v), (0f, 0f), (0.5f, 1f), (1f, 0f)));
        var cam = rt.CreateObject("Camera");
        cam.Attach<Camera>();
        for (int i = 0; i < 2; i++) cam.CreateChild("Smoke" + i).Attach<ParticleEmitter>().Rate = 40;

        var items = new List<UiDrawItem>(64);
        var stats = new FrameStats(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup + frames; i++)
        {
            var input = new InputFrame { Pointer = new Vector2(100 + i % 900, 60 + i % 500) };
            // The key stays the same for ten frames, so the release at offset 5 matches the press
            // at offset 0: frames 20 and 25 both use Key.A + 2.
            var key = Key.A + i / 10 % 20;
            if (i % 10 == 0) input.PressKey(key);
            if (i % 10 == 5) input.ReleaseKey(key);
            if (i % 30 == 0) { input.PrimaryWentDown = true; input.PrimaryHeld = true; }
            if (i % 30 == 10) input.PrimaryWentUp = true;

            // Read after the input is built, so only the engine calls and draw list collection are
            // counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            if (i % 90 == 0) rt.Tweens.ShakePosition(cam, 0.5f, 0.3f);
            if (i % 60 == 0) animator.SetTrigger("Fade");
            rt.Step(dt, input);
            // Clearing keeps the list's capacity, so refilling it allocates only when it must
            // grow.
            items.Clear();
            rt.Ui.CollectDrawList(items);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Both readings are already taken, so storing the sample costs the frame nothing.
            if (i >= Warmup) stats.Add(sw.Elapsed.TotalMicroseconds, bytes, rt.LastFramePhases);
            // Pauses in the warm-up let the JIT finish its optimised code before timing.
            if (i < Warmup && i % WarmupRound == WarmupRound - 1) Thread.Sleep(250);
        }
        bool met = stats.MedianBytes == 0;
        // Clicks include those from the warm-up; the draw item count is the last frame's.
        Console.WriteLine($"{"ui",-10} {stats.Percentile(50),10:0.0} {stats.Percentile(99),10:0.0} {stats.MedianBytes,10} {stats.MeanBytes,10:0.0} {stats.ZeroAllocationFrames,6}/{stats.Count,-5}  {(met ? "met" : "MISSED")} ({clicks} clicks, {items.Count} draw items{(rt.ErrorCount > 0 ? $", {rt.ErrorCount} errors: {rt.LastError}" : "")})");
        return met;
    }
}
