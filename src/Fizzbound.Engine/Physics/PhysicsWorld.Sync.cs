/*
 * Carries poses between the scene's transforms and the native bodies around each simulation step.
 * Before it, colliders are settled first and bodies second; after it, the simulated poses are
 * written back to the transforms. Both directions rely on SyncedVersion: a transform whose Version
 * differs from it was moved by something other than this sync. The pose and velocity saved just
 * before the step are what a body falls back on if the step leaves it with non-finite values.
 */
using System.Numerics;

namespace Fizzbound.Engine.Physics;

// Keeping the simulation and the scene in step, before and after each simulation step.
public sealed partial class PhysicsWorld
{
    private void SyncBeforeStep()
    {
        // Must come first: it gives new or detached colliders the shape that the loop below needs.
        if (_topologyDirty)
        {
            ResolveTopology();
        }
        // Runs before the bodies because SyncCollider may set MassDirty, which the body loop then
        // uses up in the same step.
        foreach (var c in _colliders)
        {
            if (c.Shape != null && (c.GeometryDirty || c.Transform.Version != c.SyncedVersion))
            {
                SyncCollider(c);
            }
        }
        foreach (var body in _bodies)
        {
            var native = body.Native!;
            if (body.MassDirty)
            {
                UpdateMass(body);
            }
            var t = body.Transform;
            if (t.Version != body.SyncedVersion || body.PendingPosition != null || body.PendingRotation != null)
            {
                body.Wake();
            }
            // Pending moves are applied after this jump, so MovePosition or MoveRotation wins over
            // a transform change made in the same step.
            if (t.Version != body.SyncedVersion)
            {
                // Moved from code: the body jumps to where its object now is.
                native.Position = t.Position.ToJ();
                native.Orientation = t.Rotation.ToJ();
            }
            if (body.PendingPosition is { } p)
            {
                native.Position = p.ToJ();
                body.PendingPosition = null;
            }
            if (body.PendingRotation is { } q)
            {
                native.Orientation = q.ToJ();
                body.PendingRotation = null;
            }
            // Saved after the moves above, so a put-back body keeps the pose that code just gave
            // it.
            body.VelocityBeforeStep = native.Velocity.ToNumerics();
            body.PositionBeforeStep = native.Position.ToNumerics();
            body.OrientationBeforeStep = native.Orientation.ToNumerics();
        }
    }

    /// <summary>A collider's transform or dimensions changed: refresh its shape, and move its own body if it is static.</summary>
    private void SyncCollider(Collider c)
    {
        var shape = c.Shape!;
        var frame = c.Attached != null ? c.Attached.Transform : c.Transform;
        var matrix = ShapeMatrix(c, frame);
        // The matrix is relative to the frame, so a collider carried along by its body has a new
        // Version but much the same matrix, and skips the refresh.
        if (c.GeometryDirty || !JitterMath.NearlyEqual(matrix, c.ShapeMatrix))
        {
            c.UpdatePrimitive(shape.Primitive);
            shape.Translation = matrix.Translation.ToJ();
            shape.Transformation = SafeLinear(matrix);
            c.ShapeMatrix = matrix;
            if (c.Attached != null)
            {
                // Triggers add no mass, so only a solid collider asks for a recalculation.
                c.Attached.MassDirty |= !c.IsTrigger;
            }
            Native.DynamicTree.Update(shape);
        }
        if (c.StaticBody != null)
        {
            c.StaticBody.Position = frame.Position.ToJ();
            c.StaticBody.Orientation = frame.Rotation.ToJ();
        }
        c.GeometryDirty = false;
        c.SyncedVersion = c.Transform.Version;
    }

    private void SyncAfterStep()
    {
        foreach (var body in _bodies)
        {
            var native = body.Native!;
            if (!IsFinite(native))
            {
                PutBack(body, native);
            }
            var t = body.Transform;
            var position = native.Position.ToNumerics();
            var rotation = native.Orientation.ToNumerics();
            if (t.Rotation != rotation)
            {
                t.Rotation = rotation;
            }
            if (t.Position != position)
            {
                t.Position = position;
            }
            // Takes in the writes just made, or the next step would read them as a move from code
            // and wake the body.
            body.SyncedVersion = t.Version;
            foreach (var c in body.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    private static bool IsFinite(Jitter2.Dynamics.RigidBody native)
    {
        var p = native.Position;
        var q = native.Orientation;
        var v = native.Velocity;
        var w = native.AngularVelocity;
        // One NaN or infinity makes a whole sum non-finite, even +∞ + −∞, which gives NaN.
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W)
            && float.IsFinite(v.X + v.Y + v.Z) && float.IsFinite(w.X + w.Y + w.Z);
    }

    /// <summary>
    /// A rare degenerate contact can leave a body with non-numbers after a step; rather
    /// than let that spread through the scene, the body goes back to where it was before
    /// the step, keeps its velocity and loses its spin.
    /// </summary>
    private void PutBack(RigidBody body, Jitter2.Dynamics.RigidBody native)
    {
        native.Position = body.PositionBeforeStep.ToJ();
        native.Orientation = body.OrientationBeforeStep.ToJ();
        var v = body.VelocityBeforeStep;
        // The saved velocity can itself be non-finite, for instance when set so from code; then
        // the body restarts at rest.
        native.Velocity = float.IsFinite(v.X + v.Y + v.Z) ? v.ToJ() : Jitter2.LinearMath.JVector.Zero;
        native.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        // Logs once while the flag stays set, so a body failing step after step doesn't flood the
        // log.
        if (!body.ReportedInvalidStep)
        {
            body.ReportedInvalidStep = true;
            Scene.Context.Log.Warning($"Physics: a step gave '{body.GameObject.Name}' an invalid state; it was put back where it was before the step");
        }
    }
}
