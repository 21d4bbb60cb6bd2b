using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>A device that lies in pieces on the slots: the deal gives its parts to the slots in a random order
/// and remembers where each part belongs in the built device.</summary>
public sealed class ObjectToBeAssemble : Behaviour
{
    /// <summary>Where a dealt part rests, along its slot's up axis.</summary>
    public static readonly Vector3 RestOnSlot = new(0f, 0.1f, 0f);

    public SceneObject? partsParent;
    public List<SceneObject> parts = new();
    public List<int> partIds = new();
    public List<Vector3> initialPositions = new();

    private readonly List<int> _pool = new();
    private bool _dealt;

    public bool IsDealt => _dealt;

    protected override void OnFrame()
    {
        // A development aid: deal again, only while the start card is up.
        if (Runtime.DevKeys && _dealt && Input.KeyWentDown(Key.A)) InitObject();
    }

    /// <summary>The deal: every part onto a slot of its own, surplus slots hidden, each used slot labelled.</summary>
    public void InitObject()
    {
        var m = AssembleGameManager.instance;
        if (!m.IsLive() || !partsParent.IsLive()) return;
        if (_dealt)
        {
            DealAgain(m);
            return;
        }
        var locations = m.locations;
        int n = partsParent.ChildCount;
        if (AssemblyCheck.DeviceProblem(Object, locations.Count) is string problem)
        {
            Log.Write(problem);
            return;
        }
        FillPool(n);
        for (int i = 0; i < locations.Count; i++)
        {
            var slot = locations[i];
            if (i >= n)
            {
                // Surplus slots take no part in the level.
                slot.Object.Hide();
                continue;
            }
            slot.Object.Show();
            var child = partsParent.GetChild(i);
            initialPositions.Add(child.Position);
            parts.Add(child);
            int r = Random.Range(0, _pool.Count);
            partIds.Add(_pool[r]);
            slot.part = partsParent.GetChild(partIds[i] - 1);
            slot.id = partIds[i];
            _pool.RemoveAt(r);
        }
        _dealt = true;
        Seperate(m);
        m.idSequence = partIds;
        m.UpdateIdText(true);
    }

    /// <summary>Shuffles the parts over the same slots again, keeping every part's home. Once the level has
    /// started a new deal would strand parts already home or in flight, so it is refused.</summary>
    private void DealAgain(AssembleGameManager m)
    {
        if (m.Started || m.currentPartIndex > 0)
        {
            Log.Write("Assembly deal again ignored: the level has started");
            return;
        }
        int n = parts.Count;
        FillPool(n);
        // The same list object, so the manager's idSequence follows.
        partIds.Clear();
        for (int i = 0; i < n; i++)
        {
            int r = Random.Range(0, _pool.Count);
            partIds.Add(_pool[r]);
            m.locations[i].part = parts[partIds[i] - 1];
            m.locations[i].id = partIds[i];
            _pool.RemoveAt(r);
        }
        foreach (var part in parts) Tweens.Kill(part);
        Seperate(m);
        m.idSequence = partIds;
        m.UpdateIdText(true);
        Log.Write("Assembly dealt again");
    }

    private void FillPool(int n)
    {
        _pool.Clear();
        for (int k = 1; k <= n; k++) _pool.Add(k);
    }

    /// <summary>Labels each used slot with its position and lays its part on it, rotation unchanged.</summary>
    private void Seperate(AssembleGameManager m)
    {
        for (int i = 0; i < partIds.Count && i < m.locations.Count; i++)
        {
            var slot = m.locations[i];
            slot.ActivateLocation(i + 1);
            var part = parts[partIds[i] - 1];
            part.SetParent(slot.Object);
            part.LocalPosition = RestOnSlot;
        }
    }
}
