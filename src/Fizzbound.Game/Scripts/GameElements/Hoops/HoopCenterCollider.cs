namespace MyGame;

/// <summary>The middle of a hoop: a pass through it is a perfect dunk.</summary>
public sealed class HoopCenterCollider : HoopTrigger
{
    private protected override bool IsPerfect => true;

    private protected override void RaiseDunkEvent() => Actions.OnPerfectDunk?.Invoke();
}
