using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The shared panels of a level: the <see cref="UIManager"/> with its level-complete and level-failed
/// panels on a canvas above the level's own UI, and the fade overlay on one above the pause button.</summary>
public static class ResultPanels
{
    public const string ManagerName = "UIManager";
    public const string LevelCompleteName = "LevelCompletePanel";
    public const string LevelFailedName = "LevelFailedPanel";
    public const string NextLevelButtonName = "NextLevelButton";
    public const string RetryButtonName = "RetryButton";
    public const string FadeName = "Fade";
    public const string FadeTrigger = "Fade";
    /// <summary>Every level's failed card has this title; its line under it says why.</summary>
    public const string FailedTitle = "Level Failed";
    /// <summary>Seconds a result card is on screen before its button takes a press or a key, so a player still
    /// pressing the level's own key (Space to drill) never retries or leaves by accident.</summary>
    public const float ArmSeconds = 0.4f;
    public const int SortOrder = 50;
    public const string FadeCanvasName = "FadeCanvas";
    /// <summary>Above the pause menu's canvas: while the fade covers the view it covers the pause button too.</summary>
    public const int FadeSortOrder = PauseMenuUi.SortOrder + 5;

    /// <summary>The fade clip: opaque from 0.45 s to 1.1 s, so the one-second reset happens unseen; clear again by 1.6 s.</summary>
    public static readonly (float T, float V)[] FadeKeys = { (0f, 0f), (0.45f, 1f), (1.1f, 1f), (1.6f, 0f) };

    /// <summary>The result cards and their button, in reference pixels (see <see cref="ResultCardLayout"/>); the
    /// levels' own cards share them. A failed card: its title and cause at the left, RETRY at the right; narrower, as it
    /// has no stars.</summary>
    public static readonly Vector2 CardSize = new(900, 128);
    /// <summary>A complete card is taller: it shows the stars, the best so far and the rule.</summary>
    public static readonly Vector2 CompleteCardSize = new(1160, 160);
    public static readonly Vector2 ButtonSize = new(260, 84);
    /// <summary>The width of a card's title column; on a complete card the stars stand between it and the button.</summary>
    public const float CompleteTextWidth = 540f;
    public const float FailedTextWidth = 540f;

    /// <summary>Where a complete card (the shared one or a level's own) rests in a window of that size: window
    /// pixels, origin bottom-left. A success view keeps what it frames above this.</summary>
    public static PixelRect CompleteCardRect(int width, int height) => ResultCardLayout.Rect(CompleteCardSize, width, height);

    /// <summary>Where a failed card rests in a window of that size: window pixels, origin bottom-left.</summary>
    public static PixelRect FailedCardRect(int width, int height) => ResultCardLayout.Rect(CardSize, width, height);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Set(UIManager Manager, LevelFlow Flow, SceneObject LevelComplete, SceneObject LevelFailed, SceneObject Fade,
        UiButton NextLevelButton, UiButton RetryButton);

    /// <summary>Builds the shared panels, both hidden, for <paramref name="flow"/> (a new flow on the panels when none
    /// is given). The next-level button saves and opens <paramref name="nextSceneIndex"/>; the retry button calls
    /// <paramref name="retry"/>, or reloads the level when none is given.</summary>
    public static Set Build(Runtime rt, int nextSceneIndex, Action? retry = null,
        string completeTitle = "Level Complete!", string completeBody = "Great job!", LevelFlow? flow = null,
        string nextLabel = ProgressRecord.NextLevelLabel)
    {
        var root = SceneKit.Canvas(rt, ManagerName, SortOrder);
        var manager = root.Attach<UIManager>();
        flow ??= root.Attach<LevelFlow>();

        var (complete, next) = Card(root, LevelCompleteName, completeTitle, completeBody, NextLevelButtonName, nextLabel, LevelKit.Go);
        next.Click += () => manager.LevelCompletedButton(nextSceneIndex);
        var (failed, again) = Card(root, LevelFailedName, FailedTitle, "", RetryButtonName, "RETRY", LevelKit.Again);
        again.Click += retry ?? manager.LevelFailedButton;
        flow.causeText = CauseOf(failed);

        var fade = BuildFade(rt);
        manager.fade = fade;
        manager.levelComplete = complete;
        manager.levelFailed = failed;
        return new Set(manager, flow, complete, failed, fade, next, again);
    }

    /// <summary>A hidden result card along the bottom of the screen with one button at its right (Enter or Space
    /// presses it, once the card has been up for <see cref="ArmSeconds"/>). A failed card's line under the title says why.</summary>
    public static (SceneObject Panel, UiButton Button) Card(SceneObject canvas, string name, string title, string body,
        string buttonName, string label, Color color)
    {
        bool failed = name == LevelFailedName;
        var panel = SceneKit.ResultCard(canvas, name, title, body, failed ? CardSize : CompleteCardSize,
            failed ? FailedTextWidth : CompleteTextWidth);
        if (failed) CauseOf(panel)!.Color = CauseInk;
        else ResultStars.Build(panel.GetChild(0));
        panel.Attach<PanelSound>().sound = failed ? SoundNames.Failure : SoundNames.Success;
        var button = SideButton(panel.GetChild(0), buttonName, label, color);
        button.ArmSeconds = ArmSeconds;
        return (panel, button);
    }

    /// <summary>A card's button, at its right edge halfway up.</summary>
    public static UiButton SideButton(SceneObject card, string name, string label, Color color) =>
        SceneKit.Button(card, name, label, new Vector2(1f, 0.5f), new Vector2(-ResultCardLayout.Pad - ButtonSize.X / 2f, 0),
            ButtonSize, color, 32f, LevelKit.PanelKeys);

    private static readonly Color CauseInk = Color.Hex(0xb8402a);

    /// <summary>The line under a result card's title: on a failed card, the cause.</summary>
    public static UiText? CauseOf(SceneObject panel) => panel.FindDescendant(panel.Name + "Body")?.Find<UiText>();

    private static SceneObject BuildFade(Runtime rt)
    {
        // The overlay stays active for good and rests fully transparent (it then takes no pointer), so every
        // later OpenFade plays again. The clip therefore never calls CloseFade: that hides the object,
        // and nothing would show it for the next fade.
        var fade = SceneKit.Stretch(SceneKit.Canvas(rt, FadeCanvasName, FadeSortOrder), FadeName);
        var image = SceneKit.Image(fade, Color.Hex(0x101a2a, 0));
        fade.Attach<Fade>();
        var animator = fade.Attach<Animator>();
        // It takes the pointer from its first step to its last, also while its alpha still rounds to nothing (a frame
        // of no time), so a pause asked in the frame it starts finds the pause button covered.
        animator.AddClip(FadeTrigger, new AnimationClip("FadeOutIn").Track(a => image.Color = image.Color.WithAlpha(a), FadeKeys)
            .Event(0f, () => image.BlocksWhileClear = true)
            .Event(FadeKeys[^1].T, () => image.BlocksWhileClear = false));
        return fade;
    }
}
