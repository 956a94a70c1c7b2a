using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;

/// <summary>
/// Sloshes the liquid in the bottle: feeds the liquid material a tilt ("_WobbleX",
/// "_WobbleZ") that grows when the object moves or turns and then swings and dies out, and
/// the fill position ("_FillAmount") below the mesh's centre, optionally corrected by the
/// mesh's lowest point so a tipped bottle keeps its liquid at the bottom.
/// </summary>
public sealed class Liquid : Component
{
    public enum UpdateMode
    {
        Normal = 0,
        UnscaledTime = 1,
    }

    private const string WobbleXProperty = "_WobbleX";
    private const string WobbleZProperty = "_WobbleZ";
    private const string FillAmountProperty = "_FillAmount";

    // Below this turn between two frames (about 3.6 degrees) the bottle counts as not turning.
    private const float StillRotationW = 0.99951171875f;

    public UpdateMode updateMode = UpdateMode.Normal;
    [ContentField]
    private float MaxWobble = 0.03f;
    [ContentField]
    private float WobbleSpeedMove = 1f;
    [ContentField]
    private float fillAmount = 0.5f;
    [ContentField]
    private float Recovery = 1f;
    [ContentField]
    private float Thickness = 1f;
    public float CompensateShapeAmount;
    private MeshData? mesh;
    private MeshRenderer? rend;
    private Vector3 pos;
    private Vector3 lastPos;
    private Vector3 velocity;
    private Quaternion lastRot = new(0f, 0f, 0f, 0f);
    private Vector3 angularVelocity;
    private float wobbleAmountX;
    private float wobbleAmountZ;
    private float wobbleAmountToAddX;
    private float wobbleAmountToAddZ;
    private float pulse;
    private float sinewave;
    private float time = 0.5f;
    private Vector3 comp;

    // The mesh's corner positions without repeats (a lathe repeats each one for every face it
    // borders), in first-seen order; the lowest of them is the lowest of the whole mesh.
    private MeshData? _cornersOf;
    private Vector3[] _corners = [];

    /// <summary>The sideways wobble envelope, for tests.</summary>
    internal float WobbleToAddX => wobbleAmountToAddX;

    internal Vector3 AngularVelocity => angularVelocity;

    protected override void Start() => GetMeshAndRend();

    protected override void Update() => Step();

    private void GetMeshAndRend()
    {
        if (mesh == null || rend == null)
        {
            var renderer = GetComponent<MeshRenderer>();
            mesh ??= renderer?.MeshData;
            rend ??= renderer;
        }
        if (mesh != null && _cornersOf != mesh)
        {
            FindCorners(mesh);
        }
    }

    private void Step()
    {
        var dt = updateMode switch
        {
            UpdateMode.Normal => Time.DeltaTime,
            UpdateMode.UnscaledTime => Time.UnscaledDeltaTime,
            _ => 0f,
        };
        time += dt;
        if (dt != 0f)
        {
            // Last frame's envelopes and motion make this frame's wobble.
            var r = Math.Clamp(dt * Recovery, 0f, 1f);
            wobbleAmountToAddX *= 1f - r;
            wobbleAmountToAddZ *= 1f - r;
            pulse = 2f * MathF.PI * WobbleSpeedMove;
            var k = Math.Clamp(dt * Clamp(velocity.Length() + angularVelocity.Length(), Thickness, 10f), 0f, 1f);
            sinewave += (MathF.Sin(time * pulse) - sinewave) * k;
            wobbleAmountX = wobbleAmountToAddX * sinewave;
            wobbleAmountZ = wobbleAmountToAddZ * sinewave;

            // This frame's motion feeds the envelopes for the next.
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            velocity = (lastPos - position) / dt;
            angularVelocity = GetAngularVelocity(lastRot, rotation);
            wobbleAmountToAddX += Clamp((velocity.X + 0.2f * velocity.Y + angularVelocity.Z + angularVelocity.Y) * MaxWobble, -MaxWobble, MaxWobble);
            wobbleAmountToAddZ += Clamp((velocity.Z + 0.2f * velocity.Y + angularVelocity.X + angularVelocity.Y) * MaxWobble, -MaxWobble, MaxWobble);
        }
        var material = rend?.Material;
        material?.SetFloat(WobbleXProperty, wobbleAmountX);
        material?.SetFloat(WobbleZProperty, wobbleAmountZ);
        UpdatePos(dt);
        lastPos = Transform.Position;
        lastRot = Transform.Rotation;
    }

    private Vector3 GetAngularVelocity(Quaternion foreLastFrameRotation, Quaternion lastFrameRotation)
    {
        var q = lastFrameRotation * Conjugate(foreLastFrameRotation);
        if (MathF.Abs(q.W) > StillRotationW)
        {
            return Vector3.Zero;
        }
        var a = MathF.Acos(MathF.Abs(q.W));
        var gain = 2f * a / (MathF.Sin(a) * Time.DeltaTime);
        if (q.W < 0f)
        {
            gain = -gain;
        }
        var result = new Vector3(q.X * gain, q.Y * gain, q.Z * gain);
        // A paused clock (no scaled time) gives no finite answer; such a frame counts as still.
        return float.IsFinite(result.X) && float.IsFinite(result.Y) && float.IsFinite(result.Z) ? result : Vector3.Zero;
    }

    // Limits set in the editor may cross (a Thickness above 10, a negative MaxWobble); the
    // lower limit then wins rather than the frame failing.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    // The inverse of a unit rotation; the unset starting rotation (all zero) stays all zero.
    private static Quaternion Conjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    private void UpdatePos(float deltaTime)
    {
        var center = mesh?.Center ?? Vector3.Zero;
        var c = Transform.TransformPoint(center);
        var position = Transform.Position;
        if (CompensateShapeAmount > 0f)
        {
            var target = new Vector3(c.X, c.Y - GetLowestPoint(), c.Z);
            comp = deltaTime != 0f ? comp + (target - comp) * Math.Clamp(deltaTime * 10f, 0f, 1f) : target;
            pos = c - position - new Vector3(0f, fillAmount - comp.Y * CompensateShapeAmount, 0f);
        }
        else
        {
            pos = c - position - new Vector3(0f, fillAmount, 0f);
        }
        rend?.Material.SetVector(FillAmountProperty, new Vector4(pos.X, pos.Y, pos.Z, 0f));
    }

    private void FindCorners(MeshData data)
    {
        _cornersOf = data;
        var seen = new HashSet<Vector3>();
        var corners = new List<Vector3>();
        foreach (var v in data.Positions)
        {
            if (seen.Add(v))
            {
                corners.Add(v);
            }
        }
        _corners = [.. corners];
    }

    private float GetLowestPoint()
    {
        if (mesh == null || mesh.Positions.Length == 0)
        {
            return 0f;
        }
        if (_cornersOf != mesh)
        {
            FindCorners(mesh);
        }
        var vertices = _corners;
        var world = Transform.WorldMatrix;
        var lowest = float.MaxValue;
        for (var i = 0; i < vertices.Length; i++)
        {
            var y = Vector3.Transform(vertices[i], world).Y;
            if (y < lowest)
            {
                lowest = y;
            }
        }
        return lowest;
    }
}
