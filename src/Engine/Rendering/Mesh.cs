using System.Numerics;

namespace Engine;

public enum MeshTopology
{
    Triangles = 0,
    Quads = 2,
    Lines = 3,
    LineStrip = 4,
    Points = 5,

    /// <summary>Each vertex after the second closes a triangle with the two before it.</summary>
    TriangleStrip = 100,
}

/// <summary>Vertices (local units), texture coordinates, vertex colours and triangles; drawn by a <see cref="MeshRenderer"/>.</summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _triangles = Array.Empty<int>();
    private Vector3[] _normals = Array.Empty<Vector3>();

    /// <summary>Bumped by every change.</summary>
    public int version { get; private set; }

    /// <summary>Local bounds (min and max corners) from the last <see cref="RecalculateBounds"/> (or any vertex change).</summary>
    public (Vector3 min, Vector3 max) bounds { get; private set; }

    public Mesh()
    {
        name = "Mesh";
    }

    public int vertexCount => _vertices.Length;

    /// <summary>A copy of the vertices (write a whole array back to change them).</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUVs(0, value);
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set => SetColors(value);
    }

    public Color[] colors
    {
        get => Array.ConvertAll(_colors, c => c.ToColor());
        set => SetColors(value);
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value, 0);
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color32> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _triangles = Array.Empty<int>();
        _normals = Array.Empty<Vector3>();
        bounds = default;
        version++;
    }

    public void SetVertices(IReadOnlyList<Vector3>? v)
    {
        _vertices = v is null ? Array.Empty<Vector3>() : v.ToArray();
        RecalculateBounds();
        version++;
    }

    public void SetUVs(int channel, IReadOnlyList<Vector2>? uvs)
    {
        if (channel != 0) return;
        _uv = uvs is null ? Array.Empty<Vector2>() : uvs.ToArray();
        version++;
    }

    public void SetColors(IReadOnlyList<Color32>? c)
    {
        _colors = c is null ? Array.Empty<Color32>() : c.ToArray();
        version++;
    }

    public void SetColors(IReadOnlyList<Color>? c)
    {
        _colors = c is null ? Array.Empty<Color32>() : c.Select(x => x.ToColor32()).ToArray();
        version++;
    }

    /// <summary>Sets the triangle list; indices outside the vertices are refused (the old triangles stay) with a log line.</summary>
    public void SetTriangles(IReadOnlyList<int>? tris, int submesh, bool calculateBounds = true)
    {
        var t = tris is null ? Array.Empty<int>() : tris.ToArray();
        if (!CheckIndices(t)) return;
        _triangles = t.Length % 3 == 0 ? t : t[..(t.Length - t.Length % 3)];
        if (calculateBounds) RecalculateBounds();
        version++;
    }

    /// <summary>Sets the indices in any topology; quads and strips become triangles, lines and points draw nothing.</summary>
    public void SetIndices(IReadOnlyList<int> indices, MeshTopology topology, int submesh, bool calculateBounds = true)
    {
        var src = indices.ToArray();
        switch (topology)
        {
            case MeshTopology.Triangles:
                SetTriangles(src, submesh, calculateBounds);
                break;
            case MeshTopology.Quads:
            {
                var tmp = new int[src.Length / 4 * 6];
                MeshTopologyUtil.QuadsToTriangles(src.Length, tmp);
                SetTriangles(Array.ConvertAll(tmp, i => src[i]), submesh, calculateBounds);
                break;
            }
            case MeshTopology.TriangleStrip:
            {
                var tmp = new int[Math.Max(0, src.Length - 2) * 3];
                MeshTopologyUtil.StripToTriangles(src.Length, tmp);
                SetTriangles(Array.ConvertAll(tmp, i => src[i]), submesh, calculateBounds);
                break;
            }
            default:
                SetTriangles(Array.Empty<int>(), submesh, calculateBounds);
                break;
        }
    }

    private bool CheckIndices(int[] t)
    {
        foreach (var i in t)
        {
            if ((uint)i < (uint)_vertices.Length) continue;
            Debug.LogError($"Mesh '{name}': triangle index {i} is outside the {_vertices.Length} vertices.");
            return false;
        }
        return true;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = (min, max);
    }

    /// <summary>Flat 2D meshes face the camera; normals point back along -z.</summary>
    public void RecalculateNormals()
    {
        _normals = new Vector3[_vertices.Length];
        Array.Fill(_normals, -Vector3.UnitZ);
    }

    public void MarkDynamic()
    {
    }

    public void UploadMeshData(bool markNoLongerReadable)
    {
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    public Mesh? mesh
    {
        get => sharedMesh ??= new Mesh();
        set => sharedMesh = value;
    }
}

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with its material: the material's "_MainTex" (or the property block's), vertex colours tinted by the material.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private MeshFilter? Filter
    {
        get
        {
            if (_filter is null || !Alive(_filter) || _filter.GameObjectOrNull != GameObjectOrNull) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public override bool IsVisible => Filter?.sharedMesh is { vertexCount: > 0 } m && m.TriangleSpan.Length >= 3;

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            var mesh = Filter?.sharedMesh;
            if (mesh is null || mesh.vertexCount == 0) return (transform.position, transform.position);
            return TransformBounds(mesh.bounds.min, mesh.bounds.max, transform.localToWorldMatrix);
        }
    }

    public override void Emit(DrawList list, Camera camera)
    {
        var mesh = Filter?.sharedMesh;
        if (mesh is null || mesh.vertexCount == 0) return;
        var m = transform.localToWorldMatrix;
        var tex = MainTexture;
        var ctx = new EffectContext { owner = this };
        if (sharedMaterial is not null) ctx.uvToWorld = UvToWorld(mesh, m);
        var fx = MaterialEffects.Resolve(sharedMaterial, tex, ctx);
        var tint = fx.tint;
        if (PropertyBlock is { } pb && pb.HasColor("_Color")) tint *= pb.GetColor("_Color");
        var colors = fx.ignoreVertexColor ? ReadOnlySpan<Color32>.Empty : mesh.ColorSpan;
        var pushed = PushClips(list, fx);
        list.AddMeshTriangles(fx.texture, m, mesh.VertexSpan, mesh.UvSpan, colors, mesh.TriangleSpan, fx.blend, tint.ToColor32());
        for (var i = 0; i < pushed; i++) list.PopClip();
    }

    /// <summary>The affine map from texture coordinates to world space of the mesh's first triangle (meshes drawn by masks are flat quads).</summary>
    private static Matrix4x4? UvToWorld(Mesh mesh, Matrix4x4 localToWorld)
    {
        var v = mesh.VertexSpan;
        var uv = mesh.UvSpan;
        var t = mesh.TriangleSpan;
        if (t.Length < 3 || uv.Length < v.Length) return null;
        Vector2 u0 = uv[t[0]], u1 = uv[t[1]], u2 = uv[t[2]];
        Vector3 p0 = v[t[0]], p1 = v[t[1]], p2 = v[t[2]];
        var du1 = u1 - u0;
        var du2 = u2 - u0;
        var det = du1.X * du2.Y - du2.X * du1.Y;
        if (MathF.Abs(det) < 1e-12f) return null;
        var inv = 1f / det;
        // Position = p0 + (u - u0) solved into the two edge directions.
        var dpdu = ((p1 - p0) * du2.Y - (p2 - p0) * du1.Y) * inv;
        var dpdv = ((p2 - p0) * du1.X - (p1 - p0) * du2.X) * inv;
        var origin = p0 - dpdu * u0.X - dpdv * u0.Y;
        var local = new Matrix4x4(
            dpdu.X, dpdu.Y, dpdu.Z, 0,
            dpdv.X, dpdv.Y, dpdv.Z, 0,
            0, 0, 1, 0,
            origin.X, origin.Y, origin.Z, 1);
        return local * localToWorld;
    }
}
