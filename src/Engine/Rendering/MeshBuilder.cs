/*
 * Collects vertices in parallel lists and triangle indices in one list per sub-mesh, then joins
 * them into a Mesh in Build. A shape method notes the vertex count, emits its geometry around the
 * origin through AddVertex and AddTriangle, and ends with Place, which transforms the vertices
 * from that count on. Colour, bone and sub-mesh are sticky state, so they must be set before the
 * shape they apply to. Build clears nothing, so shapes added afterwards join the earlier ones in
 * the next Build.
 */
using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Builds meshes from simple shapes in code. Every shape is placed by a matrix (scale, rotate, translate), takes
/// the current colour, bone index and sub-mesh, and is wound so that front faces point out (see <see cref="Mesh"/>).
/// Shapes are centred on their origin; round ones stand along Y.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The five vertex lists run in parallel: entry i of each describes vertex i. AddVertex is the
    /// one place that appends, which keeps their lengths equal.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _bones = new();
    /// <summary>
    /// Holds indices into the shared vertex lists, three per triangle. It starts with one list so
    /// that shapes can be added before SetSubMesh is called.
    /// </summary>
    private readonly List<List<int>> _subMeshIndices = new() { new List<int>() };
    private int _subMesh;
    /// <summary>
    /// Colours and bones are recorded for each vertex even while these flags are false; the flags
    /// only decide whether Build passes them on. Vertices added before the first SetColor therefore
    /// come out white, and those before the first SetBone get bone 0.
    /// </summary>
    private bool _hasColors;
    private bool _hasBones;
    private Color _color = Color.White;
    private int _bone;

    public int VertexCount => _positions.Count;

    /// <summary>The vertex colour of the shapes that follow; a mesh with any colour set carries colours.</summary>
    public MeshBuilder SetColor(Color color)
    {
        _color = color;
        _hasColors = true;
        return this;
    }

    /// <summary>The bone (index into the renderer's bone list) that moves the shapes that follow.</summary>
    public MeshBuilder SetBone(int boneIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneIndex);
        _bone = boneIndex;
        _hasBones = true;
        return this;
    }

    /// <summary>The sub-mesh (material slot) the shapes that follow go into.</summary>
    public MeshBuilder SetSubMesh(int subMesh)
    {
        // Skipped slots get empty lists: SetSubMesh(2) on a new builder creates 1 and 2, and Build
        // then emits slot 1 with an index count of 0 if nothing is put there.
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        while (_subMeshIndices.Count <= subMesh) _subMeshIndices.Add(new List<int>());
        _subMesh = subMesh;
        return this;
    }

    /// <summary>
    /// Returns the index to pass to AddTriangle. A vertex added directly keeps its position,
    /// because the Place of a later shape starts after it.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(_color);
        _bones.Add(_bone);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it round if needed so that it faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        // The cross product gives the side on which a, b, c run counter-clockwise. With a at the
        // origin, b = (1,0,0) and c = (0,0,1) it is (0,-1,0); for normals of +Y the dot product is
        // -1, so a, c, b is stored. A dot product of zero keeps the given order.
        var facing = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var normal = _normals[a] + _normals[b] + _normals[c];
        var list = _subMeshIndices[_subMesh];
        list.Add(a);
        if (Vector3.Dot(facing, normal) < 0f) { list.Add(c); list.Add(b); }
        else { list.Add(b); list.Add(c); }
    }

    /// <summary>A flat quad with corners in ring order.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i0 = AddVertex(a, normal, new Vector2(0, 0));
        var i1 = AddVertex(b, normal, new Vector2(1, 0));
        var i2 = AddVertex(c, normal, new Vector2(1, 1));
        var i3 = AddVertex(d, normal, new Vector2(0, 1));
        // Splits along the a-c diagonal; both halves share i0 and i2.
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat convex polygon (corners in ring order) facing <paramref name="normal"/>.</summary>
    public void AddConvexPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        // Fewer than three corners add nothing. Otherwise triangles fan out from the first corner,
        // which is why the polygon must be convex: five corners give (0,1,2), (0,2,3) and (0,3,4).
        if (corners.Length < 3) return;
        var first = AddVertex(corners[0], normal, default);
        var previous = AddVertex(corners[1], normal, default);
        for (var i = 2; i < corners.Length; i++)
        {
            var next = AddVertex(corners[i], normal, default);
            AddTriangle(first, previous, next);
            previous = next;
        }
    }

    public MeshBuilder AddBox(Vector3 size) => AddBox(size, Matrix4x4.Identity);

    public MeshBuilder AddBox(Vector3 size, Matrix4x4 placement)
    {
        var start = VertexCount;
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            // The two other axes follow cyclically, so axis 0 spans its face with Y and Z. For
            // size (2,4,6) the +X face has centre (1,0,0) and corners (1,±2,±3). Opposite faces
            // use the same u and v; AddTriangle sorts out their winding.
            var n = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            var centre = n * Component(h, axis);
            var du = u * Component(h, (axis + 1) % 3);
            var dv = v * Component(h, (axis + 2) % 3);
            AddQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n);
        }
        Place(start, placement);
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, Matrix4x4 placement, int segments = 4)
    {
        var start = VertexCount;
        var h = size * 0.5f;
        // A radius above the smallest half extent would make a component of inner negative and
        // cross the bounds of the Vector3.Clamp below.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        // Cells per face side, even and at least 2, so a row of vertices runs through the middle
        // of the face. The default 4 segments give 8 cells and 81 vertices per face.
        var n = Math.Max(2, segments * 2);
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            var gridStart = VertexCount;
            for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
            {
                // A point on the sharp-edged box: i and j from 0 to n map to -1..1 across the
                // face.
                var q = normal * Component(h, axis) + u * Component(h, (axis + 1) % 3) * (2f * i / n - 1f) + v * Component(h, (axis + 2) % 3) * (2f * j / n - 1f);
                // Pulls the point to the nearest spot of the inner box, then pushes it out by the
                // radius. For a cube of size 2 with radius 0.25, the face centre (1,0,0) stays
                // put, while the corner (1,1,1) has core 0.75 on each axis and lands at about
                // 0.894.
                var core = Vector3.Clamp(q, -inner, inner);
                var offset = q - core;
                // With radius 0 the core equals the point and there is no offset to normalize, so
                // the face normal is used and the result is a plain box.
                var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : normal;
                AddVertex(core + dir * radius, dir, new Vector2((float)i / n, (float)j / n));
            }
            for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                // Rows are n + 1 vertices long, so a + n + 1 is the neighbour in the next row.
                // With n = 8 the first cell gives (0,1,10) and (0,10,9).
                var a = gridStart + j * (n + 1) + i;
                AddTriangle(a, a + 1, a + n + 2);
                AddTriangle(a, a + n + 2, a + n + 1);
            }
        }
        Place(start, placement);
        return this;
    }

    /// <summary>
    /// With a height of twice the radius the straight part has length zero and both hemispheres
    /// share one centre.
    /// </summary>
    public MeshBuilder AddSphere(float radius, Matrix4x4 placement, int segments = 16, int rings = 10) =>
        AddCapsule(radius, radius * 2f, placement, segments, rings);

    /// <summary>A capsule along Y: <paramref name="height"/> is the full length, hemispheres included.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Matrix4x4 placement, int segments = 12, int rings = 8)
    {
        var start = VertexCount;
        // Distance from the middle to each hemisphere's centre: radius 0.5 and height 2 give 0.5.
        // A height below twice the radius gives 0, hence a full sphere taller than asked.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var halfRings = Math.Max(1, rings / 2);
        var ringStarts = new List<int>();
        // Top hemisphere from the pole to the equator, then the bottom one; the two equators make the straight band.
        for (var hemisphere = 0; hemisphere < 2; hemisphere++)
        for (var r = 0; r <= halfRings; r++)
        {
            // Latitude falls from 90 degrees to 0 in the first pass and from 0 to -90 in the
            // second, so ringStarts is ordered from top to bottom.
            var lat = hemisphere == 0 ? MathF.PI / 2f * (1f - (float)r / halfRings) : -MathF.PI / 2f * r / halfRings;
            var y = MathF.Sin(lat);
            var ringRadius = MathF.Cos(lat);
            var centreY = hemisphere == 0 ? half : -half;
            ringStarts.Add(VertexCount);
            // The last vertex repeats the first one's position with u = 1, so the texture does not
            // run backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(angle) * ringRadius, y, MathF.Sin(angle) * ringRadius);
                AddVertex(dir * radius + new Vector3(0, centreY, 0), dir, new Vector2((float)s / segments, 0.5f + (dir.Y * radius + centreY) / MathF.Max(height, 1e-6f)));
            }
        }
        // Joins neighbouring rings, including the pair of equators. With 8 rings there are 5 per
        // hemisphere, so 10 rings and 9 bands.
        for (var r = 0; r + 1 < ringStarts.Count; r++)
        {
            var a0 = ringStarts[r];
            var b0 = ringStarts[r + 1];
            for (var s = 0; s < segments; s++)
            {
                // A pole ring is many vertices at one point, so one triangle of each cell beside
                // it has no area. The equator band of a sphere collapses in the same way.
                if (!Degenerate(a0 + s, a0 + s + 1, b0 + s + 1)) AddTriangle(a0 + s, a0 + s + 1, b0 + s + 1);
                if (!Degenerate(a0 + s, b0 + s + 1, b0 + s)) AddTriangle(a0 + s, b0 + s + 1, b0 + s);
            }
        }
        Place(start, placement);
        return this;
    }

    /// <summary>A cylinder along Y, centred, with flat caps.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Matrix4x4 placement, int segments = 16)
    {
        var start = VertexCount;
        var h = height * 0.5f;
        var sideStart = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            AddVertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2((float)s / segments, 1));
            AddVertex(dir * radius - new Vector3(0, h, 0), dir, new Vector2((float)s / segments, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            // Vertices alternate top and bottom: a is the top, a + 1 the bottom, a + 2 and a + 3
            // the next pair.
            var a = sideStart + s * 2;
            AddTriangle(a, a + 2, a + 3);
            AddTriangle(a, a + 3, a + 1);
        }
        // The caps bring their own rim vertices, since the side's vertices carry outward normals
        // and sharing them would smooth the edge.
        AddDisc(radius, h, Vector3.UnitY, segments);
        AddDisc(radius, -h, -Vector3.UnitY, segments);
        Place(start, placement);
        return this;
    }

    /// <summary>A cone along Y: base disc at -height/2, tip at +height/2, one flat facet per segment.</summary>
    public MeshBuilder AddCone(float radius, float height, Matrix4x4 placement, int segments = 16)
    {
        var start = VertexCount;
        var h = height * 0.5f;
        var tip = new Vector3(0, h, 0);
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, -h, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, -h, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            // The order of p0, p1 and tip does not yield an outward normal by itself, so it is
            // checked against the horizontal direction of the facet. With radius 1, height 2 and 4
            // segments the first cross product is (-2,-1,-2), which is flipped to point out and
            // up.
            var mid = Vector3.Normalize((p0 + p1) with { Y = 0 });
            if (Vector3.Dot(n, mid) < 0) n = -n;
            var i0 = AddVertex(p0, n, new Vector2(0, 0));
            var i1 = AddVertex(p1, n, new Vector2(1, 0));
            var i2 = AddVertex(tip, n, new Vector2(0.5f, 1));
            AddTriangle(i0, i1, i2);
        }
        AddDisc(radius, -h, -Vector3.UnitY, segments);
        Place(start, placement);
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public MeshBuilder AddPlane(Vector2 size, Matrix4x4 placement)
    {
        var start = VertexCount;
        var x = size.X * 0.5f;
        // The Y of the size is the depth along Z.
        var z = size.Y * 0.5f;
        AddQuad(new Vector3(-x, 0, -z), new Vector3(x, 0, -z), new Vector3(x, 0, z), new Vector3(-x, 0, z), Vector3.UnitY);
        Place(start, placement);
        return this;
    }

    /// <summary>Appends another mesh: its sub-mesh i goes into sub-mesh i here; its bone indices are kept when it has them.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        var start = VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            AddVertex(positions[i], normals[i], mesh.HasUvs ? mesh.Uvs[i] : default);
            // AddVertex has just stored the current colour and bone; the source's own values
            // replace them where it has them, otherwise the current ones stay.
            if (mesh.HasColors) { _colors[^1] = mesh.Colors[i]; _hasColors = true; }
            if (mesh.HasBoneIndices) { _bones[^1] = mesh.BoneIndices[i]; _hasBones = true; }
        }
        // SetSubMesh is used here to create missing lists, so the caller's choice is put back
        // after the loop.
        var current = _subMesh;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            SetSubMesh(s);
            var list = _subMeshIndices[s];
            // Indices are shifted past the existing vertices and bypass AddTriangle, which keeps
            // the source's winding whatever its normals say.
            foreach (var index in mesh.GetIndices(s)) list.Add(start + index);
        }
        _subMesh = current;
        Place(start, placement);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        var indices = new List<int>();
        var subMeshes = new SubMesh[_subMeshIndices.Count];
        for (var s = 0; s < _subMeshIndices.Count; s++)
        {
            // A sub-mesh starts where the joined list ends so far: lists of 36 and 6 indices give
            // (0, 36) and (36, 6).
            subMeshes[s] = new SubMesh(indices.Count, _subMeshIndices[s].Count);
            indices.AddRange(_subMeshIndices[s]);
        }
        mesh.SetGeometry(_positions.ToArray(), _normals.ToArray(), indices.ToArray(), subMeshes,
            _hasColors ? _colors.ToArray() : null, _uvs.ToArray(), _hasBones ? _bones.ToArray() : null);
        return mesh;
    }

    /// <summary>
    /// Adds a fan around a centre vertex. The same ring order serves caps facing up and down
    /// because AddTriangle turns the triangles to match the normal.
    /// </summary>
    private void AddDisc(float radius, float y, Vector3 normal, int segments)
    {
        var centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var ring = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var c = MathF.Cos(angle);
            var sn = MathF.Sin(angle);
            AddVertex(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (var s = 0; s < segments; s++) AddTriangle(centre, ring + s, ring + s + 1);
    }

    /// <summary>
    /// Compares the squared length of the cross product, which is twice the triangle's area. It
    /// runs before Place, so the placement's scale has no influence.
    /// </summary>
    private bool Degenerate(int a, int b, int c) =>
        Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() < 1e-14f;

    private void Place(int start, Matrix4x4 placement)
    {
        if (placement.IsIdentity) return;
        // Normals need the inverse transpose to stay perpendicular under uneven scale. Scaling X
        // by 2 turns a slope's normal (1,1,0) into (0.5,1,0) before normalizing, still at right
        // angles to the stretched slope (2,-1,0).
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = start; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], placement);
            var n = Vector3.TransformNormal(_normals[i], normalMatrix);
            // A result that is too short to normalize, or NaN, fails the test and leaves the old
            // normal in place.
            _normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : _normals[i];
        }
        // A mirroring placement turns faces inside out; wind them back.
        if (placement.GetDeterminant() >= 0f) return;
        // Searches every sub-mesh because AddMesh can fill several. Testing the first index is
        // enough, as a shape's triangles use only its own vertices.
        foreach (var list in _subMeshIndices)
            for (var i = 0; i + 2 < list.Count; i += 3)
                if (list[i] >= start) (list[i + 1], list[i + 2]) = (list[i + 2], list[i + 1]);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>A placement matrix from position, rotation and scale.</summary>
    public static Matrix4x4 Placement(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
}
