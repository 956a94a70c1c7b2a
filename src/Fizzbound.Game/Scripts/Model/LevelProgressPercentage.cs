using System.Numerics;

namespace MyGame.Model;

/// <summary>
/// How far the bottle has come from its start towards the finish, as a fraction of the
/// room's length. Listens to the bottle's position for its whole lifetime.
/// </summary>
public sealed class LevelProgressPercentage : IDisposable
{
    private readonly Action<Vector3> _onPosition;

    public LevelProgressPercentage()
    {
        _onPosition = SetProgressByPosition;
        Actions.OnBottlePosition += _onPosition;
    }

    /// <summary>0 at the bottle's start, 1 at the finish; not limited to 0..1.</summary>
    public float Percentage { get; private set; }

    public float StartXPosition { get; private set; }

    public float FinishXPosition { get; private set; }

    public float LevelLength { get; private set; }

    public void Init(float start, float end)
    {
        StartXPosition = start;
        FinishXPosition = end;
        LevelLength = end - start;
    }

    public void Reset() => Percentage = 0f;

    /// <summary>
    /// Only x counts. A room of no length (its finish missing, so measured towards x = 0, with
    /// the bottle starting there) keeps 0 rather than turning the progress into NaN or infinity.
    /// </summary>
    public void SetProgressByPosition(Vector3 position)
    {
        if (LevelLength != 0f)
        {
            Percentage = 1f - (FinishXPosition - position.X) / LevelLength;
        }
    }

    public void Dispose() => Actions.OnBottlePosition -= _onPosition;
}
