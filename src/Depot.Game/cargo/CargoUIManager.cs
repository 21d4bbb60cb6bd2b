using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>The cargo line's screen: start panel, object image, press gauge and its own level-complete panel.</summary>
public sealed class CargoUIManager : Behaviour
{
    public static CargoUIManager? instance;

    public UiImage? objectImg;
    public UiImage? pressFillImage;
    public SceneObject? objectImgGo;
    public SceneObject? levelCompletedUI;
    public SceneObject? startUI;
    public SceneObject? sliderUI;
    /// <summary>The short line that tells the player a verdict, a label or a press was wrong.</summary>
    public SceneObject? verdictNote;
    public UiText? verdictText;
    /// <summary>"Parcel N of M", shown through a shift of more than one parcel.</summary>
    public SceneObject? parcelCount;
    public UiText? parcelCountText;

    public const float VerdictNoteSeconds = 2.5f;
    public const string ForbiddenNote = "That one was forbidden";
    public const string SafeNote = "That one was safe";
    public const string TooHardNote = "Too hard: let go in the green band";
    public const string TooSoftNote = "Too soft: hold until the green band";

    /// <summary>"Wrong label: this box needs Fragile" (or the label the box needs).</summary>
    public static string WrongLabelNote(CargoInformation.cargoType needed) => needed switch
    {
        CargoInformation.cargoType.Fragile => "Wrong label: this box needs Fragile",
        CargoInformation.cargoType.Explosive => "Wrong label: this box needs Explosive",
        CargoInformation.cargoType.Radioactive => "Wrong label: this box needs Radioactive",
        _ => "Wrong label",
    };

    private SequenceHandle _noteHandle;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void ShowParcelCount(int number, int of)
    {
        if (of <= 1 || !parcelCount.IsLive()) return;
        parcelCount.Show();
        if (parcelCountText != null) parcelCountText.Text = $"Parcel {number} of {of}";
    }

    public void OpenCloseLevelComplete(bool _isOpen) => levelCompletedUI?.SetActive(_isOpen);

    public void OpenCloseStartUI(bool _isOpen) => startUI?.SetActive(_isOpen);

    public void OpenCloseSlider(bool _isOpen) => sliderUI?.SetActive(_isOpen);

    /// <summary>The start panel's button: the box leaves for the X-ray station.</summary>
    public void StartButton()
    {
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.SendCargoNextPosition();
        startUI?.Hide();
    }

    /// <summary>Opens another scene; the saved scene index is left alone.</summary>
    public void NextLevel(int _sceneIndex) => SceneFadeOut.Open(Scenes, _sceneIndex);

    public void UpdateObjectImage(Sprite? _objectSprite)
    {
        if (objectImg.IsLive()) objectImg.Sprite = _objectSprite;
        objectImgGo?.Show();
    }

    public void CloseObjectImg() => objectImgGo?.Hide();

    /// <summary>Shows <paramref name="_text"/> for a moment; a newer note replaces one still shown.</summary>
    public void ShowVerdictNote(string _text)
    {
        Log.Write(_text);
        if (!verdictNote.IsLive()) return;
        if (verdictText.IsLive()) verdictText.Text = _text;
        verdictNote.Show();
        StopSequence(_noteHandle);
        _noteHandle = StartSequence(HideNoteLater());
    }

    private IEnumerator<float> HideNoteLater()
    {
        yield return VerdictNoteSeconds;
        verdictNote?.Hide();
    }

    /// <summary>Adds <paramref name="_increment"/> to the gauge and returns the fill now held, within [0, 1].</summary>
    public float UpdatePressFill(float _increment)
    {
        if (!pressFillImage.IsLive()) return 0f;
        pressFillImage.FillAmount += _increment;
        return pressFillImage.FillAmount;
    }
}
