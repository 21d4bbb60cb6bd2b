using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>The conveyor: the line positions, where the box is, the parcel in it, sending it on or back,
/// the X-ray verdict and the lock the stations' buttons share.</summary>
public sealed class CargoManager : Behaviour
{
    public const int StartPoint = 0;
    public const int XrayStation = 1;
    public const int BarcodeStation = 2;
    public const int PressStation = 3;
    public const int EndPoint = 4;
    public const float NextCargoDelay = 0.75f;

    public static CargoManager? instance;

    public SceneObject? cargoBoxTopTransform;
    public SceneObject[] cargoPositions = Array.Empty<SceneObject>();
    public SceneObject[] cameraPositions = Array.Empty<SceneObject>();
    public int currentPositionIndex;
    public SceneObject? boxTypeParent;
    public SceneObject? cargoParent;
    public CargoBoxController? cargoBoxController;
    public CargoInformation? cargoInformation;
    public SceneObject? currentCargoGo;
    public Cargo? currentCargo;
    public bool cargoStatus;
    public bool buttonClicked;
    public SceneObject? barcode;
    /// <summary>Parcels in the shift (the day sets it) and the one on the line now, from 0.</summary>
    public int parcelsInShift = 1;
    public int parcelIndex;
    /// <summary>Logged as each parcel after the first sets off: this, then "N of M".</summary>
    public const string ParcelLog = "Parcel ";

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart() => InitializeCargo();

    protected override void OnFrame()
    {
        if (Runtime.DevKeys && Input.KeyWentDown(Key.A)) DevSendOn();
    }

    /// <summary>The development key: sends the box on, but only once the line has started and never past the
    /// last station, so the level can always be finished.</summary>
    private void DevSendOn()
    {
        if (currentPositionIndex < XrayStation || currentPositionIndex >= EndPoint)
        {
            Log.Write("Key A ignored: the box is not between the start and the end of the line");
            return;
        }
        SendCargoNextPosition();
    }

    /// <summary>True when the box stands at line position <paramref name="_index"/> (arrived, not moving).</summary>
    public bool IsAt(int _index) =>
        currentPositionIndex == _index && cargoBoxController.IsLive() && !cargoBoxController.IsMoving;

    /// <summary>Whether a parcel of the shift is still to come after the one on the line.</summary>
    public bool MoreParcels => parcelIndex + 1 < parcelsInShift;

    /// <summary>The next parcel of the shift: the box is back at the start with a new look and content, the reader
    /// and the press are ready again, and it sets off for the X-ray station once the camera is back there, so its
    /// picture and verdict never come before the X-ray is in view.</summary>
    public void NextParcel()
    {
        if (!MoreParcels) return;
        parcelIndex++;
        Log.Write($"{ParcelLog}{parcelIndex + 1} of {parcelsInShift}");
        CargoUIManager.instance?.ShowParcelCount(parcelIndex + 1, parcelsInShift);
        CargoUIManager.instance?.OpenCloseSlider(false);
        if (currentCargoGo.IsLive()) currentCargoGo.Destroy();
        if (boxTypeParent.IsLive())
            for (int i = 0; i < boxTypeParent.ChildCount; i++)
                if (boxTypeParent.GetChild(i).Name != PressController.LabelName) boxTypeParent.GetChild(i).Hide();
        if (PressController.instance.IsLive()) PressController.instance.ReadyForNextParcel();
        if (BarcodeReaderController.instance.IsLive()) BarcodeReaderController.instance.ReadyForNextParcel();
        currentPositionIndex = StartPoint;
        if (cargoBoxController.IsLive() && cargoPositions.Length > 0) cargoBoxController.Object.Position = cargoPositions[StartPoint].Position;
        InitializeCargo();
        var cam = CameraController.instance;
        if (cam.IsLive() && cameraPositions.Length > XrayStation && cameraPositions[XrayStation].IsLive())
            cam.GlideTo(cameraPositions[XrayStation]);
        StartSequence(SetOffOnceInView());
    }

    private IEnumerator<float> SetOffOnceInView()
    {
        var cam = CameraController.instance;
        while (cam.IsLive() && cam.IsGliding) yield return 0f;
        SendCargoNextPosition();
    }

    private void InitializeCargo()
    {
        if (boxTypeParent.IsLive() && boxTypeParent.ChildCount > 0)
            boxTypeParent.GetChild(Random.Range(0, boxTypeParent.ChildCount)).Show();
        if (barcode.IsLive()) barcode.Show();
        if (!cargoInformation.IsLive()) return;
        currentCargo = cargoInformation.InstantiateCargo();
        currentCargoGo = cargoInformation.currentCargoGo;
    }

    /// <summary>X-ray verdicts that were wrong, for the stars.</summary>
    public int WrongVerdicts { get; private set; }

    /// <summary>The X-ray verdict: the log says whether it was right. Taken only while the box stands at the X-ray station.</summary>
    public void XrayButtonDecision(bool _accept)
    {
        if (!IsAt(XrayStation))
        {
            Log.Write("X-ray verdict ignored: the box is not at the X-ray station");
            return;
        }
        // A wrong verdict is said on screen; the line goes on all the same.
        if (_accept != cargoStatus)
        {
            WrongVerdicts++;
            CargoUIManager.instance?.ShowVerdictNote(_accept ? CargoUIManager.ForbiddenNote : CargoUIManager.SafeNote);
        }
        if (_accept)
        {
            Log.Write(cargoStatus ? "TRUE" : "FALSE");
            SendCargoNextPosition();
        }
        else
        {
            Log.Write(cargoStatus ? "FALSE" : "TRUE");
            SendCargoBack();
        }
    }

    /// <summary>Sends the box to the next line position and the camera to that station's viewpoint.</summary>
    public void SendCargoNextPosition()
    {
        if (currentPositionIndex == XrayStation) CargoUIManager.instance?.CloseObjectImg();
        currentPositionIndex++;
        if (currentPositionIndex >= cargoPositions.Length)
        {
            Log.Write("Level Completed!");
            return;
        }
        MoveBox(cargoPositions[currentPositionIndex]);
        var cam = CameraController.instance;
        if (cam.IsLive() && currentPositionIndex < cameraPositions.Length && cameraPositions[currentPositionIndex].IsLive())
            cam.GlideTo(cameraPositions[currentPositionIndex]);
    }

    /// <summary>Sends the box one position back and replaces its content; the camera stays.</summary>
    public void SendCargoBack()
    {
        // From the start point there is nowhere back to go.
        if (currentPositionIndex < 1 || currentPositionIndex > cargoPositions.Length)
        {
            Log.Write("The box cannot go back from here");
            return;
        }
        CargoUIManager.instance?.CloseObjectImg();
        currentPositionIndex--;
        MoveBox(cargoPositions[currentPositionIndex]);
        StartSequence(WaitForNextCargo());
    }

    private void MoveBox(SceneObject target)
    {
        if (cargoBoxController.IsLive()) cargoBoxController.MoveToTarget(target);
    }

    private IEnumerator<float> WaitForNextCargo()
    {
        yield return NextCargoDelay;
        if (currentCargoGo.IsLive()) currentCargoGo.Destroy();
        InitializeCargo();
        SendCargoNextPosition();
    }
}
