using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>The loading level's screen: its own start, level-complete and level-failed panels, and the row of try
/// marks that shows the misses of the truck at the bay.</summary>
public sealed class LoadTruckSceneUI : Behaviour
{
    /// <summary>How long "Miss!" stays up when a parcel comes home.</summary>
    public const float MissSeconds = 1f;

    public static LoadTruckSceneUI? instance;

    public SceneObject? StartUI;
    public SceneObject? levelCompleteUI;
    public SceneObject? levelFailedUI;
    public SceneObject? tryCountImages;
    public UiImage?[] tryImages = Array.Empty<UiImage?>();
    public Sprite? emptySprite;
    public Sprite? failSprite;
    public const string MissWords = "Miss!";
    public const string WrongTruckWords = "Wrong truck";

    /// <summary>The short "Miss!" shown when a missed parcel comes back, or "Wrong truck" with the truck's symbol.</summary>
    public SceneObject? missNotice;
    public UiText? missText;
    public UiImage? missSymbol;
    /// <summary>"Truck N of M" while the shift runs.</summary>
    public SceneObject? truckCount;
    public UiText? truckCountText;

    private SequenceHandle _missHandle;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void StartGame()
    {
        var spawner = TruckSpawner.instance;
        if (spawner.IsLive()) spawner.NextTruck();
        StartUI?.Hide();
    }

    public void OpenCloseLevelCompleted(bool _isOpen) => levelCompleteUI?.SetActive(_isOpen);

    public void OpenCloseLevelFailed(bool _isOpen) => levelFailedUI?.SetActive(_isOpen);

    public void OpenCloseTryImages(bool _isOpen) => tryCountImages?.SetActive(_isOpen);

    /// <summary>With the failed card up, the three misses that lost the level show again above it.</summary>
    public void ShowMissesLost()
    {
        TryCountImg(LoadTruckController.MaxMisses);
        OpenCloseTryImages(true);
    }

    public void TryCountImg(int _tryCount)
    {
        for (int i = 0; i < tryImages.Length; i++)
        {
            var image = tryImages[i];
            if (image != null) image.Sprite = i < _tryCount ? failSprite : emptySprite;
        }
    }

    /// <summary>Plays the level again from the start, with a new truck order.</summary>
    public void LevelFailed() => SceneFadeOut.Open(Scenes, Scenes.ActiveSceneIndex);

    /// <summary>Opens the next level; the saved level is left as it is.</summary>
    public void NextLevel(int nextLevelIndex) => SceneFadeOut.Open(Scenes, nextLevelIndex);

    /// <summary>"Truck N of M" for the truck called to the bay.</summary>
    public void ShowTruckCount(int number, int of)
    {
        if (truckCountText.IsLive()) truckCountText.Text = $"Truck {number} of {of}";
        truckCount?.Show();
    }

    /// <summary>Shows "Miss!" for a moment; with <paramref name="truckSymbol"/>, "Wrong truck" and that symbol.</summary>
    public void ShowMiss(Sprite? truckSymbol = null)
    {
        if (missNotice == null) return;
        bool wrong = truckSymbol != null;
        if (missText.IsLive())
        {
            missText.Text = wrong ? WrongTruckWords : MissWords;
            missText.FontSize = wrong ? 30f : 58f;
            // The symbol stands under the words: they move up to make room for it.
            missText.Object.Find<UiRect>()!.Position = new Vector2(0f, wrong ? 26f : 0f);
        }
        if (missSymbol.IsLive())
        {
            missSymbol.Sprite = truckSymbol;
            missSymbol.Object.SetActive(wrong);
        }
        StopSequence(_missHandle);
        missNotice.Show();
        _missHandle = StartSequence(HideMissLater());
    }

    private IEnumerator<float> HideMissLater()
    {
        yield return MissSeconds;
        missNotice?.Hide();
    }
}
