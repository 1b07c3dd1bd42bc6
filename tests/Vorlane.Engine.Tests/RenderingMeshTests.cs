/*
 * Checks mesh data and generated textures without a world or a graphics device. Built-in shapes
 * and code-made meshes are tested for winding, normals, bounds and change counting, and bad input
 * for messages that name the fault. Texture tests compare the pixels that TextureGenerator makes
 * from a recipe.
 */
using System.Numerics;

namespace Vorlane.Engine.Tests;

public class RenderingMeshTests
{
    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Sphere)]
    public void Built_in_shapes_face_outward_with_clockwise_fronts_and_fit_the_unit_cube(MeshShape shape)
    {
        var mesh = MeshBuilder.Create(shape);

        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // For a clockwise front face this cross product points out of the surface. With
            // (0,0,0), (0,0,1), (1,0,1) it gives (0,1,0), which is up.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles
            // The sum need not be normalized, because only the sign of the dot product is used.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape} triangle {i / 3} winds the wrong way.");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        // The small slack of 0.0001 allows for rounding at the half-unit limits.
        Assert.True(mesh.BoundsMin.X >= -0.5001f && mesh.BoundsMax.X <= 0.5001f);
        Assert.True(mesh.BoundsMin.Y >= -0.5001f && mesh.BoundsMax.Y <= 0.5001f);
        Assert.True(mesh.BoundsMin.Z >= -0.5001f && mesh.BoundsMax.Z <= 0.5001f);
    }

    [Fact]
    public void A_code_mesh_without_normals_gets_them_from_its_clockwise_faces_and_counts_its_changes()
    {
        // A floor tile seen from above: left-back, left-front... wound clockwise from +y.
        var mesh = new Mesh("Tile",
            [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)],
            [0, 1, 2, 0, 2, 3]);

        Assert.All(mesh.Normals, n => Assert.Equal(MathX.Up, n));
        // No uvs were passed either, yet the mesh must supply one per vertex.
        Assert.Equal(4, mesh.Uvs.Length);
        int before = mesh.Version;
        // Writing into the array does not tell the mesh anything. MarkChanged raises Version by
        // one and recomputes the bounds, whose maximum moves from (1,0,1) to (2,0,2).
        mesh.Vertices[2] = new Vector3(2, 0, 2);
        mesh.MarkChanged();
        Assert.Equal(before + 1, mesh.Version);
        Assert.Equal(new Vector3(2, 0, 2), mesh.BoundsMax);
    }

    /// <summary>
    /// Each case breaks one rule for a mesh of 3 vertices: two indices make no triangle, index 3 is
    /// past the last vertex 2, and normals or uvs must match the vertex count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, null, null, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, null, null, "indices[2] = 3")]
    [InlineData(new[] { 0, 1, 2 }, 2, null, "2 normals for 3 vertices")]
    [InlineData(new[] { 0, 1, 2 }, null, 4, "4 uvs for 3 vertices")]
    public void Bad_mesh_data_is_refused_naming_the_mesh_and_the_fault(int[] indices, int? normals, int? uvs, string fault)
    {
        Vector3[] verts = [Vector3.Zero, MathX.Forward, MathX.Right];
        // Attributes cannot carry vector arrays, so the cases give lengths and zero-filled arrays
        // are made here; null leaves the argument out.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Door", verts, indices,
            normals is { } n ? new Vector3[n] : null, uvs is { } u ? new Vector2[u] : null));
        Assert.Contains("'Door'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Procedural_textures_repeat_for_the_same_recipe_and_change_with_the_seed()
    {
        var wood = TextureRecipe.Floorboards(seed: 3) with { Size = 64 };
        var a = TextureGenerator.Generate(wood);
        var b = TextureGenerator.Generate(wood);
        var c = TextureGenerator.Generate(wood with { Seed = 4 });

        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        var distinct = new HashSet<int>();
        // Pixels take four bytes each. The first three are packed into one int so the set counts
        // colours, and the fourth is ignored.
        for (int i = 0; i < a.Pixels.Length; i += 4) distinct.Add(a.Pixels[i] << 16 | a.Pixels[i + 1] << 8 | a.Pixels[i + 2]);
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours");
    }

    /// <summary>
    /// The last case keeps a size of 64, which the generator accepts elsewhere, so the scale alone
    /// can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, "Size 100")]
    [InlineData(2048, 1f, "Size 2048")]
    [InlineData(64, 0f, "Scale 0")]
    public void Bad_texture_recipes_name_the_field(int size, float scale, string fault)
    {
        var recipe = TextureRecipe.Plaster() with { Size = size, Scale = scale };
        var e = Assert.Throws<ArgumentException>(() => TextureGenerator.Generate(recipe));
        Assert.Contains(fault, e.Message);
    }
}
