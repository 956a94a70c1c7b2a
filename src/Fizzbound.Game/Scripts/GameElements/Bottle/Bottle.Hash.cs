/*
 * Feeds the bottle's changing play state to the hasher in a fixed order; a missing pressure
 * component counts as zero and not full.
 */
using Fizzbound.Engine.Hosting;

namespace MyGame;

public sealed partial class Bottle : IStateHashed
{
    public void HashState(StateHasher hash)
    {
        hash.Add((int)State);
        hash.Add(_currentFill);
        hash.Add(_canFly);
        hash.Add(_pressureComponent?.GetPressure() ?? 0f);
        hash.Add(_pressureComponent?.IsPressureFull ?? false);
    }
}
