using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Loading;

/// <summary>The loading level's screen: the hint, the try marks, the power bar, "Miss!" (or "Wrong truck"), which
/// truck of the shift is at the bay, the start card with the kinds, and the level's own result cards.</summary>
public static class LoadingUi
{
    private static readonly Color Strip = new(14, 24, 40, 205);
    private static readonly Color Light = Color.Hex(0xf1f5fa);

    public sealed record Parts(LoadTruckSceneUI Ui, SceneObject PowerMark, UiImage PowerFill, UiText Hint);

    public static Parts Build(LevelParts level, IReadOnlyList<ParcelKind> kinds)
    {
        var canvas = level.Canvas;
        var ui = canvas.Attach<LoadTruckSceneUI>();
        var hint = LevelKit.Hint(canvas, LevelKit.HintName, ThrowAim.ThrowHint, 1000f);

        // The try marks: one per try the truck at the bay has.
        var tries = Element(canvas, LoadingNames.TryCountImages, new Vector2(0f, 1f), new Vector2(150, -130), new Vector2(250, 96));
        Image(tries, Strip, 16f).BlocksPointer = false;
        Text(tries, "TryCountLabel", "MISSES", 20f, Light, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(220, 26));
        var images = new UiImage?[LoadTruckController.MaxMisses];
        for (int i = 0; i < images.Length; i++)
        {
            var mark = Element(tries, "TryImage" + i, new Vector2(0.5f, 0f), new Vector2((i - 1) * 64f, 34f), new Vector2(52, 52));
            var image = Image(mark, Color.White, 0f, LoadingArt.EmptyMark());
            image.BlocksPointer = false;
            images[i] = image;
        }
        tries.Hide();

        // The power bar under the table while a parcel is held: it drains the longer the parcel is held.
        var power = Element(canvas, LoadingNames.PowerMark, new Vector2(0.5f, 0f), new Vector2(0, 54), new Vector2(480, 58));
        Image(power, Strip, 14f).BlocksPointer = false;
        Text(power, "PowerLabel", "POWER", 20f, Light, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(90, 28));
        var barBack = Element(power, "PowerBar", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(350, 26), new Vector2(0f, 0.5f));
        Image(barBack, new Color(255, 255, 255, 40), 8f).BlocksPointer = false;
        var fillObj = Element(barBack, "PowerFill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(350, 26), new Vector2(0f, 0.5f));
        var fill = Image(fillObj, Color.Hex(0xffd23a), 8f);
        fill.BlocksPointer = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        power.Hide();

        // "Miss!" beside the try marks when a parcel comes home, clear of the truck; "Wrong truck" with the symbol
        // of the truck at the bay when a parcel of another kind lands in its hold.
        var miss = Element(canvas, LoadingNames.MissNotice, new Vector2(0f, 1f), new Vector2(400, -130), new Vector2(220, 96));
        Image(miss, new Color(20, 10, 10, 190), 20f).BlocksPointer = false;
        var missText = Text(miss, "MissText", LoadTruckSceneUI.MissWords, 58f, Color.Hex(0xff6a55), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(200, 76));
        var symbol = Element(miss, LoadingNames.MissSymbol, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(50, 50));
        var symbolImage = Image(symbol, Color.White, 0f);
        symbolImage.BlocksPointer = false;
        symbol.Hide();
        miss.Hide();

        // Which truck of the shift is at the bay.
        var count = Element(canvas, LoadingNames.TruckCount, new Vector2(1f, 1f), new Vector2(-150, -130), new Vector2(250, 64));
        Image(count, Strip, 16f).BlocksPointer = false;
        var countText = Text(count, LoadingNames.TruckCount + "Text", "", 30f, Light, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 44));
        count.Hide();

        KindsRow(level.StartPanel!.GetChild(0), kinds);
        level.Flow.Started += ui.StartGame;

        var (done, next) = LevelKit.OwnResultPanel(canvas, LoadingNames.LevelCompletePanel, "All loaded!",
            "Every truck has its parcel on board.", LoadingNames.NextLevelButton, "NEXT LEVEL", LevelKit.Go);
        int nextScene = level.NextSceneIndex;
        next.Click += () => ui.NextLevel(nextScene);
        var (failed, retry) = LevelKit.OwnResultPanel(canvas, LoadingNames.LevelFailedPanel, ResultPanels.FailedTitle,
            "", LoadingNames.RetryButton, "RETRY", LevelKit.Again);
        retry.Click += ui.LevelFailed;
        LevelKit.OwnPanels(level.Flow, ui.OpenCloseLevelCompleted, ui.OpenCloseLevelFailed, failed);
        level.Flow.Failed += _ => ui.ShowMissesLost();
        // Won, no truck waits at the bay any more: the count goes, leaving the loaded trucks alone over the card.
        level.Flow.Completed += _ => count.Hide();

        ui.StartUI = level.StartPanel;
        ui.levelCompleteUI = done;
        ui.levelFailedUI = failed;
        ui.tryCountImages = tries;
        ui.tryImages = images;
        ui.emptySprite = LoadingArt.EmptyMark();
        ui.failSprite = LoadingArt.FailMark();
        ui.missNotice = miss;
        ui.missText = missText;
        ui.missSymbol = symbolImage;
        ui.truckCount = count;
        ui.truckCountText = countText;
        return new Parts(ui, power, fill, hint);
    }

    /// <summary>The kinds under the start card's steps: each symbol with its name, so no kind is told by colour alone.</summary>
    private static void KindsRow(SceneObject card, IReadOnlyList<ParcelKind> kinds)
    {
        const float step = 230f, y = -348f;
        for (int i = 0; i < kinds.Count; i++)
        {
            float x = (i - (kinds.Count - 1) / 2f) * step;
            var badge = Element(card, "StartKind" + kinds[i].Name, new Vector2(0.5f, 1f), new Vector2(x - 52, y), new Vector2(64, 64));
            Image(badge, Color.White, 0f, LoadingArt.Badge(kinds[i]));
            Text(card, "StartKindName" + kinds[i].Name, kinds[i].Name.ToUpperInvariant(), 28f, LevelKit.Ink, new Vector2(0.5f, 1f),
                new Vector2(x + 50, y), new Vector2(120, 40), TextAlign.Left);
        }
    }
}
