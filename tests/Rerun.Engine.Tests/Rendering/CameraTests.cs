/*
 * Checks the camera's projection on a 1920×1080 screen, its inverse, and the choice of main
 * camera. Each test creates a fresh world before adding cameras, as the builders take no world
 * argument.
 */
using System.Numerics;
using Rerun.Engine.Rendering;
using static Rerun.Engine.Tests.Rendering.RenderTestScene;

namespace Rerun.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_game_camera_shows_about_11_8_units_of_height()
    {
        NewWorld();
        var camera = AddCamera();
        Assert.Equal(61f, camera.fieldOfView);
        // Height at a distance is 2 · 10 · tan(61° / 2) ≈ 11.78, so the rectangle's lower edge
        // lies at -5.89.
        Assert.Equal(11.78f, camera.GetVisibleHeight(10f), 2);
        var visible = camera.GetVisibleWorldRect();
        Assert.Equal(11.78f * 16f / 9f, visible.width, 2);
        Assert.Equal(-5.89f, visible.y, 2);
    }

    [Fact]
    public void World_and_screen_points_map_back_and_forth()
    {
        NewWorld();
        var camera = AddCamera(new Vector3(3, 2, -10));
        Assert.Equal(new Vector3(960, 540, 10), camera.WorldToScreenPoint(new Vector3(3, 2, 0)));

        // The last point lies 16 units from the camera, so its way back depends on the depth
        // carried in screen z.
        foreach (var p in new[] { new Vector3(5, 7, 0), new Vector3(-4, 1.5f, 0), new Vector3(10, -3, 6) })
        {
            var screen = camera.WorldToScreenPoint(p);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
        }
        // Screen y runs down: a point above the camera is above the middle of the screen.
        Assert.True(camera.WorldToScreenPoint(new Vector3(3, 4, 0)).Y < 540);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first()
    {
        NewWorld();
        var first = AddCamera(tag: "Untagged");
        Assert.Same(first, Camera.main);
        var tagged = AddCamera();
        Assert.Same(tagged, Camera.main);
        // An inactive camera no longer counts, tag or not.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
    }
}
