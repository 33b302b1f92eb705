using Wreckfield.Platform.Rendering;
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The garage doors of the test drive, clicked through a camera held still in front of them.</summary>
[Collection(QuadWorld.SharedInput)]
public class DoorTriggerTests
{
    private readonly TestDriveWorld _w = new();
    private readonly DoorTrigger _door;
    private readonly Vector3 _leaf;

    public DoorTriggerTests()
    {
        _w.Frames(2);
        _w.Camera.Enabled = false;
        _door = _w.Engine.FindObjectsOfType<DoorTrigger>()[0];
        _leaf = _door.Transform.Find("DoorLeaf")!.Position;
    }

    /// <summary>Puts the camera 8 m out in front of the garage so that the door leaf's middle shows at <paramref name="screen"/>.</summary>
    private void Aim(Vector2 screen)
    {
        var cam = Camera.Main(_w.Engine)!;
        cam.Transform.SetPositionAndRotation(Vector3.Zero, Rotations.LookRotation(-Vector3.UnitX, Vector3.UnitY));
        var dir = cam.ScreenPointToRay(screen).Direction;
        cam.Transform.Position = _leaf - dir * 8f;
    }

    private void Click(Vector2 p) => _w.Script.Click(_w.Next, p.X, p.Y);

    [Fact]
    public void A_second_quick_click_reverses_the_target_at_once_and_the_door_eases_back_from_where_it_is()
    {
        var p = new Vector2(640f, 360f);
        Aim(p);
        Click(p);
        _w.Frames(5);
        Assert.True(_door.isOpened);
        Assert.Equal(DoorTrigger.OpenAngle, _door.angle);
        float swung = Rotations.Angle(Quaternion.Identity, _door.Transform.LocalRotation);
        Assert.InRange(swung, 1f, 39f);

        Aim(p); // the leaf has moved a little; aim at it again
        Click(p);
        _w.Frames(1);
        Assert.False(_door.isOpened);
        Assert.Equal(0f, _door.angle);
        float now = Rotations.Angle(Quaternion.Identity, _door.Transform.LocalRotation);
        Assert.InRange(now, 0.5f, swung); // easing back, not snapped shut
        _w.Frames(200);
        Assert.True(Rotations.Angle(Quaternion.Identity, _door.Transform.LocalRotation) < 0.5f);
    }

    [Fact]
    public void A_click_on_an_interface_control_over_the_door_leaves_the_door_alone()
    {
        var list = _w.Control.vehiclesData!;
        var p = list.RectTransform.ScreenRect.Center;
        Aim(p);
        Click(p);
        _w.Frames(3);
        Assert.True(list.IsOpen, "the click should have reached the drop-down");
        Assert.False(_door.isOpened);

        // The same spot with the control gone does reach the door.
        list.Close();
        _w.Engine.Find("VehicleCard")!.SetActive(false);
        _w.Frames(1);
        Click(p);
        _w.Frames(2);
        Assert.True(_door.isOpened);
    }

    [Fact]
    public void A_click_that_hits_something_in_front_of_the_door_leaves_it_alone()
    {
        var p = new Vector2(640f, 360f);
        Aim(p);
        var cam = Camera.Main(_w.Engine)!;
        var wall = _w.Engine.CreateObject("InTheWay");
        wall.Transform.Position = (cam.Transform.Position + _leaf) / 2f;
        wall.AddComponent<Wreckfield.Platform.Physics.BoxCollider>().Size = new Vector3(1f);
        _w.Frames(1);
        Click(p);
        _w.Frames(2);
        Assert.False(_door.isOpened);
    }
}
