/*
 * Projects the same world points twice, once with the engine camera's WorldToScreen and once with
 * Raylib's GetWorldToScreenEx fed by Mirror.Point and Mirror.Camera. The theory compares the two
 * pixels under several rotations and fields of view. The fact needs no engine result: it checks
 * only which side of the centre a point falls on, so a flipped axis shows up by itself.
 */
using System.Numerics;
using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Window.Tests;

/// <summary>The window library's projection of the mirrored world lands every point where the engine's camera
/// maths (used for picking, labels and scripts) says it does. Pure maths: no window is opened.</summary>
public class ProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 55f)]
    [InlineData(0f, 30f, 0f, 55f)]
    [InlineData(25f, -40f, 0f, 40f)]
    [InlineData(60f, 135f, 10f, 70f)]
    public void Library_projection_matches_the_engine_camera(float pitch, float yaw, float roll, float fov)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false }, ScreenWidth = 1280, ScreenHeight = 720 });
        var camObject = rt.CreateObject("cam");
        camObject.Position = new Vector3(1, 4, -6);
        camObject.Rotation = MathX.Euler(pitch, yaw, roll);
        var cam = camObject.Attach<Depot.Engine.Camera>();
        cam.FieldOfView = fov;
        var camera3 = Mirror.Camera(cam);

        // The fixed seed repeats the same points, so a failure can be run again.
        var random = new Random(3);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            // Points lie 2 to 22 units ahead, shifted by up to 4 on each axis, so a near one can
            // end up behind the camera.
            var world = camObject.Position + camObject.Forward * (2 + random.NextSingle() * 20)
                + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8;
            if (!cam.WorldToScreen(world, out var ours)) continue;
            var theirs = Raylib.GetWorldToScreenEx(Mirror.Point(world), camera3, 1280, 720);
            Assert.Equal(ours.X, theirs.X, 0.05f);
            Assert.Equal(ours.Y, 720 - theirs.Y, 0.05f); // the library counts y from the top
            checkedPoints++;
        }
        // Skipped points assert nothing; without this count a camera that rejected them all would
        // pass.
        Assert.True(checkedPoints > 100);
    }

    [Fact]
    public void The_right_of_the_world_is_the_right_of_the_screen()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var cam = rt.CreateObject("cam").Attach<Depot.Engine.Camera>();
        var right = Raylib.GetWorldToScreenEx(Mirror.Point(new Vector3(2, 0, 10)), Mirror.Camera(cam), 1280, 720);
        var up = Raylib.GetWorldToScreenEx(Mirror.Point(new Vector3(0, 2, 10)), Mirror.Camera(cam), 1280, 720);
        // The centre of 1280x720 is (640, 360), and a higher point has a smaller y here.
        Assert.True(right.X > 640);
        Assert.True(up.Y < 360);
    }
}
