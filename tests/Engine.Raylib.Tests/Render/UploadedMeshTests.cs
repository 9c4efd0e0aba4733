/*
 * Follows one mesh through its changes and counts how often its copy goes to the graphics device.
 * A real window is opened first, because uploading needs its graphics context. The mesh starts
 * empty, gets a triangle, then new normals, then a second triangle, with EnsureUploaded called
 * after each step.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Render;
using Engine.Raylib.Window;
using Engine.Scene;
using Vork.Testing.Window;

namespace Engine.Raylib.Tests.Render;

/// <summary>An indexed mesh's window copy: uploaded once, again only after the mesh changed, never without triangles.</summary>
[Collection(WindowCollection.Name)]
public class UploadedMeshTests(WindowDisplay display)
{
    private readonly WindowDisplay _display = display;

    [WindowFact]
    public void The_copy_is_uploaded_at_first_use_again_after_each_change_and_not_for_a_mesh_without_triangles()
    {
        Assert.NotNull(_display);
        var loop = new WindowLoop(new FrameHost(), new WindowOptions { Width = 160, Height = 120, TargetFrameRate = HeadlessLoop.Unlimited });
        loop.Open();
        try
        {
            var mesh = new IndexedMesh();
            // Disposed on leaving the try block, before the finally closes the window, so the
            // context still exists when the copy is released.
            using var uploaded = new UploadedMesh(mesh);
            Assert.False(uploaded.EnsureUploaded(), "a mesh without triangles has nothing to upload");

            mesh.Set([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)], [Vector2.Zero, Vector2.UnitY, Vector2.One], [0, 1, 2]);
            Assert.True(uploaded.EnsureUploaded());
            // Nothing changed since the last call, so it reports success without uploading and the
            // count stays 1.
            Assert.True(uploaded.EnsureUploaded());
            Assert.Equal(1, uploaded.Uploads);

            mesh.RecalculateNormals();
            Assert.True(uploaded.EnsureUploaded());
            mesh.Set([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX], [0, 1, 2, 2, 3, 0]);
            Assert.True(uploaded.EnsureUploaded());
            // One first upload, one for the normals and one for the new geometry.
            Assert.Equal(3, uploaded.Uploads);
        }
        finally
        {
            loop.Close();
        }
    }
}
