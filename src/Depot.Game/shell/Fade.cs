using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The fade overlay: plays its "Fade" animation and hides itself again.</summary>
public sealed class Fade : Behaviour
{
    private Animator? _animator;

    protected override void OnSceneStart() => _animator = Object.Find<Animator>();

    public void FadeAnim() => _animator?.SetTrigger("Fade");

    /// <summary>Hides the overlay a quarter of a second from now.</summary>
    public void CloseFade() => StartSequence(CloseFadeRoutine());

    private IEnumerator<float> CloseFadeRoutine()
    {
        yield return 0.25f;
        Object.Hide();
    }
}
