using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// The scene's renderers filed by where they stand along x, in columns of
/// <see cref="ColumnWidth"/>, each column with the box round its members' bounding spheres.
/// The draw list tests a column's box first and its members only when the box is in view, so
/// a long room costs what the stretch near the camera costs. A renderer is filed again when its
/// object (or a parent) moves or its mesh changes, which its transform reports as it happens;
/// nothing is looked at per renderer per frame. Meshes drawn from model files, and spheres that
/// are not finite, go in a column of their own that is always gone through.
/// </summary>
internal sealed class RendererGrid
{
    public const float ColumnWidth = 4f;

    // Beyond this a column number would not fit an int; such a sphere is tested on its own.
    private const float FarLimit = 1e6f;

    private readonly Dictionary<int, Column> _byIndex = [];
    private readonly List<Column> _columns = [];
    private readonly List<MeshRenderer> _moved = new(64);

    /// <summary>Model files and spheres without a finite place.</summary>
    public Column Loose { get; } = new();

    /// <summary>Every column made so far (an emptied column stays, for the next renderer there).</summary>
    public List<Column> Columns => _columns;

    public void Add(MeshRenderer r)
    {
        r.Filed = false;
        Moved(r);
    }

    /// <summary>Takes the renderer out of its column and out of the queue, so the grid holds nothing that left the scene.</summary>
    public void Remove(MeshRenderer r)
    {
        r.Column?.Remove(r);
        var slot = r.MovedSlot;
        if (slot < 0)
        {
            return;
        }
        var last = _moved.Count - 1;
        if (slot != last)
        {
            var other = _moved[last];
            _moved[slot] = other;
            other.MovedSlot = slot;
        }
        _moved.RemoveAt(last);
        r.MovedSlot = -1;
    }

    public void Moved(MeshRenderer r)
    {
        if (r.MovedSlot >= 0)
        {
            return;
        }
        r.MovedSlot = _moved.Count;
        _moved.Add(r);
    }

    /// <summary>Files the renderers that moved since the last call and tightens the boxes of columns that lost one.</summary>
    public void Refresh()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var r = _moved[i];
            r.MovedSlot = -1;
            File(r);
        }
        _moved.Clear();
        for (var i = 0; i < _columns.Count; i++)
        {
            _columns[i].Tighten();
        }
    }

    private void File(MeshRenderer r)
    {
        var target = Loose;
        if (string.IsNullOrEmpty(r.Model))
        {
            var mesh = r.MeshData;
            var world = r.Transform.WorldMatrix;
            var scale = MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            r.CullCenter = Vector3.Transform(mesh.Center, world);
            r.CullRadius = mesh.Size.Length() * 0.5f * MathF.Sqrt(scale);
            var x = r.CullCenter.X;
            if (float.IsFinite(x) && MathF.Abs(x) < FarLimit && float.IsFinite(r.CullRadius)
                && float.IsFinite(r.CullCenter.Y) && float.IsFinite(r.CullCenter.Z))
            {
                // A new column is made only for a renderer filed for the first time since it came
                // on (a room being built); one that moves into a stretch where nothing stood is
                // tested on its own instead, so moving about in play makes no columns.
                target = ColumnAt((int)MathF.Floor(x / ColumnWidth), create: !r.Filed) ?? Loose;
            }
        }
        r.Filed = true;
        if (r.Column == target)
        {
            target.Grow(r);
            return;
        }
        r.Column?.Remove(r);
        target.Add(r);
    }

    private Column? ColumnAt(int index, bool create)
    {
        if (!_byIndex.TryGetValue(index, out var column))
        {
            if (!create)
            {
                return null;
            }
            column = new Column();
            _byIndex.Add(index, column);
            _columns.Add(column);
        }
        return column;
    }

    internal sealed class Column
    {
        private readonly List<MeshRenderer> _members = [];
        private bool _stale;

        public List<MeshRenderer> Members => _members;

        /// <summary>The box round every member's bounding sphere (empty when Min > Max).</summary>
        public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

        public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

        public void Add(MeshRenderer r)
        {
            r.Column = this;
            r.ColumnSlot = _members.Count;
            _members.Add(r);
            Extend(r);
        }

        public void Remove(MeshRenderer r)
        {
            var last = _members.Count - 1;
            var slot = r.ColumnSlot;
            if (slot != last)
            {
                var moved = _members[last];
                _members[slot] = moved;
                moved.ColumnSlot = slot;
            }
            _members.RemoveAt(last);
            r.Column = null;
            r.ColumnSlot = -1;
            _stale = true;
        }

        /// <summary>Takes a member's new sphere in; where its old one was is let go at the next refresh.</summary>
        public void Grow(MeshRenderer r)
        {
            Extend(r);
            _stale = true;
        }

        private void Extend(MeshRenderer r)
        {
            var extent = new Vector3(r.CullRadius);
            Min = Vector3.Min(Min, r.CullCenter - extent);
            Max = Vector3.Max(Max, r.CullCenter + extent);
        }

        public void Tighten()
        {
            if (!_stale)
            {
                return;
            }
            _stale = false;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < _members.Count; i++)
            {
                var r = _members[i];
                var extent = new Vector3(r.CullRadius);
                min = Vector3.Min(min, r.CullCenter - extent);
                max = Vector3.Max(max, r.CullCenter + extent);
            }
            Min = min;
            Max = max;
        }
    }
}
