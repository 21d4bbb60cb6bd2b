using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The shared panels of a level: the <see cref="UIManager"/> with its level-complete and level-failed
/// panels and the fade overlay, on a canvas above the level's own UI.</summary>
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

    /// <summary>The fade clip: opaque from 0.45 s to 1.1 s, so the one-second reset happens unseen; clear again by 1.6 s.</summary>
    public static readonly (float T, float V)[] FadeKeys = { (0f, 0f), (0.45f, 1f), (1.1f, 1f), (1.6f, 0f) };

    /// <summary>The result cards and their button, in reference pixels; the cargo line's card shares them.</summary>
    public static readonly Vector2 CardSize = new(640, 256);
    /// <summary>A complete card is taller: it shows the stars.</summary>
    public static readonly Vector2 CompleteCardSize = new(640, 330);
    public static readonly Vector2 CompleteButtonAt = new(0, 58);
    public static readonly Vector2 CompleteButtonSize = new(300, 72);
    public static readonly Vector2 ButtonAt = new(0, 64);
    public static readonly Vector2 ButtonSize = new(300, 80);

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

        var fade = BuildFade(root);
        manager.fade = fade;
        manager.levelComplete = complete;
        manager.levelFailed = failed;
        return new Set(manager, flow, complete, failed, fade, next, again);
    }

    /// <summary>A hidden result card low on the screen with one button (Enter or Space presses it, once the card has
    /// been up for <see cref="ArmSeconds"/>). A failed card's line under the title says why.</summary>
    public static (SceneObject Panel, UiButton Button) Card(SceneObject canvas, string name, string title, string body,
        string buttonName, string label, Color color)
    {
        bool failed = name == LevelFailedName;
        var panel = SceneKit.ResultCard(canvas, name, title, body, failed ? CardSize : CompleteCardSize);
        if (failed) CauseOf(panel)!.Color = CauseInk;
        else ResultStars.Build(panel.GetChild(0));
        panel.Attach<PanelSound>().sound = failed ? SoundNames.Failure : SoundNames.Success;
        var button = SceneKit.Button(panel.GetChild(0), buttonName, label, new Vector2(0.5f, 0f),
            failed ? ButtonAt : CompleteButtonAt, failed ? ButtonSize : CompleteButtonSize,
            color, 34f, LevelKit.PanelKeys);
        button.ArmSeconds = ArmSeconds;
        return (panel, button);
    }

    private static readonly Color CauseInk = Color.Hex(0xb8402a);

    /// <summary>The line under a result card's title: on a failed card, the cause.</summary>
    public static UiText? CauseOf(SceneObject panel) => panel.FindDescendant(panel.Name + "Body")?.Find<UiText>();

    private static SceneObject BuildFade(SceneObject canvas)
    {
        // The overlay stays active for good and rests fully transparent (it then takes no pointer), so every
        // later OpenFade plays again. The clip therefore never calls CloseFade: that hides the object,
        // and nothing would show it for the next fade.
        var fade = SceneKit.Stretch(canvas, FadeName);
        var image = SceneKit.Image(fade, Color.Hex(0x101a2a, 0));
        fade.Attach<Fade>();
        var animator = fade.Attach<Animator>();
        animator.AddClip(FadeTrigger, new AnimationClip("FadeOutIn").Track(a => image.Color = image.Color.WithAlpha(a), FadeKeys));
        return fade;
    }
}
