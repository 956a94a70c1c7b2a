namespace MyGame;

/// <summary>
/// What a broken copy built with its room gets ready while it is still switched off, so that
/// switching it on at the break makes nothing in play: its bodies and shapes, room for the
/// pieces its burst scatters, and its clearing at the next room.
/// </summary>
internal static class BrokenCopy
{
    public static void Prepare(Scene scene, GameObject copy)
    {
        scene.Physics.PrepareAhead(copy);
        copy.GetComponent<BurstOnBrake>()?.Prepare();
        copy.GetComponent<DestroyOnLevelInit>()?.SubscribeAhead();
    }

    /// <summary>A copy that was never switched on goes with the piece that owned it.</summary>
    public static void Discard(Scene scene, GameObject copy)
    {
        copy.GetComponent<DestroyOnLevelInit>()?.Release();
        scene.Destroy(copy);
    }
}
