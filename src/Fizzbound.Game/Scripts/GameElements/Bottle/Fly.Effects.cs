namespace MyGame;

public sealed partial class Fly
{
    /// <summary>The foam spray under the bottle's cap; its particle effects play while flying.</summary>
    private GameObject? _foamFX;

    private void CollectBurstEffects()
    {
        _foamFX = Transform.Find("FoamFX")?.GameObject;
        Log.Error("Particle system not found");
    }

    private void PlayBurstEffects()
    {
    }

    private void StopBurstEffects()
    {
    }
}
