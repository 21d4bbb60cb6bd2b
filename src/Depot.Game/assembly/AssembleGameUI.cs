using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>The assembly level's screen: the start card and the strip that names the slot to tap next.</summary>
public sealed class AssembleGameUI : Behaviour
{
    public static AssembleGameUI? instance;

    public UiText? idText;
    public SceneObject? idTextGo;
    public SceneObject? startGo;

    /// <summary>The strip's background and caption, dimmed while taps are ignored.</summary>
    public UiImage? stripImage;
    public UiText? captionText;
    public Color stripColor = Color.Hex(0x17263b, 225);
    public Color inkColor = Color.White;
    public Color captionColor = Color.Hex(0xffd25a);

    public bool IsDimmed { get; private set; }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void UpdateCurrentPartId(int _id)
    {
        if (idText.IsLive()) idText.Text = _id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OpenCloseStartUI(bool _isOpen) => startGo?.SetActive(_isOpen);

    public void OpenCloseIdText(bool _isOpen) => idTextGo?.SetActive(_isOpen);

    /// <summary>The start button: picking on, the start card away, the strip shown.</summary>
    public void StartLevelButton()
    {
        var m = AssembleGameManager.instance;
        if (m.IsLive()) m.ChangeClickStatus(true);
        OpenCloseStartUI(false);
        OpenCloseIdText(true);
    }

    /// <summary>Fades the strip while a part flies and taps are ignored.</summary>
    public void SetIdTextDimmed(bool _dimmed)
    {
        IsDimmed = _dimmed;
        if (stripImage.IsLive()) stripImage.Color = _dimmed ? stripColor.WithAlpha(stripColor.A / 255f * 0.45f) : stripColor;
        if (idText.IsLive()) idText.Color = _dimmed ? inkColor.WithAlpha(0.35f) : inkColor;
        if (captionText.IsLive()) captionText.Color = _dimmed ? captionColor.WithAlpha(0.35f) : captionColor;
    }
}
