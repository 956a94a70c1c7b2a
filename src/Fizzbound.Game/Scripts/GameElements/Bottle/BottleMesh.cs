using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace MyGame;

/// <summary>The bottle's own lathed mesh, registered with the engine under <see cref="Name"/>.</summary>
public static class BottleMesh
{
    public const string Name = "Bottle";

    /// <summary>
    /// The player's bottle, 1 tall and 0.5 across, standing on y = −0.5: a flat base with a
    /// rounded heel, a straight body, a soft shoulder, a narrow neck and a cap. Each run below
    /// is smooth; runs meet at hard edges.
    /// </summary>
    public static MeshData Create(int segments = MeshFactory.RoundSegments)
    {
        var profile = new List<ProfilePoint>();
        MeshFactory.AddRun(profile, [new(0f, -0.5f), new(0.2f, -0.5f)]);
        var body = new List<Vector2>();
        for (var i = 0; i <= 4; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / 4;
            body.Add(new Vector2(0.2f, -0.45f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.05f);
        }
        body.Add(new(0.25f, -0.2f));
        body.Add(new(0.25f, 0.05f));
        const int shoulderSteps = 10;
        for (var i = 1; i <= shoulderSteps; i++)
        {
            var t = (float)i / shoulderSteps;
            var r = 0.085f + (0.25f - 0.085f) * (0.5f + 0.5f * MathF.Cos(MathF.PI * t));
            body.Add(new Vector2(r, 0.05f + 0.25f * t));
        }
        body.Add(new(0.085f, 0.4f));
        MeshFactory.AddRun(profile, body);
        MeshFactory.AddRun(profile, [new(0.085f, 0.4f), new(0.1f, 0.4f)]);
        MeshFactory.AddRun(profile, [new(0.1f, 0.4f), new(0.1f, 0.5f)]);
        MeshFactory.AddRun(profile, [new(0.1f, 0.5f), new(0f, 0.5f)]);
        return MeshFactory.Lathe(Name, [.. profile], segments);
    }
}
