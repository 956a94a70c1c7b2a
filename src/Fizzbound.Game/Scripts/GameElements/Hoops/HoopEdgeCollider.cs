namespace MyGame;

/// <summary>The rim of a hoop: a pass that catches it is an edge dunk.</summary>
public sealed class HoopEdgeCollider : HoopTrigger
{
    private protected override bool IsPerfect => false;

    private protected override void RaiseDunkEvent() => Actions.OnEdgeDunk?.Invoke();
}
