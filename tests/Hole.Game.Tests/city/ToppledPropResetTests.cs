/*
 * Knocks a lamp over in front of or behind the main camera and checks whether ToppledPropReset
 * stands it up again. The keeper is given the lamp's body and one frame with the lamp still in
 * place before the lamp is moved.
 */
using System.Numerics;
using hole.content.city;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.tests.core;
using Xunit;

namespace hole.tests.city;

/// <summary>A prop knocked over stands back up where it was built, but only where the camera cannot see it happen.</summary>
public sealed class ToppledPropResetTests
{
    [Theory]
    [InlineData("behind the camera", -40f, true)]
    [InlineData("in the picture", 40f, false)]
    public void AToppledPropStandsBackUpOnlyOutOfView(string where, float z, bool reset)
    {
        using var f = new GameFixture();
        var cameraGo = new GameObject(f.World, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraGo.Transform.Position = new Vector3(0f, 10f, 0f);
        // The camera looks towards positive Z, so a lamp at -40 is behind it and one at 40 is
        // ahead.
        cameraGo.Transform.LookAt(new Vector3(0f, 0f, 30f));
        cameraGo.AddComponent<Camera>();
        var lamp = f.SpawnBox("Lamp " + where, new Vector3(0f, 0f, z), 1);
        var body = lamp.GetComponent<Rigidbody>()!;
        var keeper = new GameObject(f.World, "Keeper").AddComponent<ToppledPropReset>();
        keeper.bodies = [body];
        f.Step();

        // A quarter turn about X lays the lamp's up vector along Z, so its Y drops from 1 to 0.
        // The shift of 2 in X lets the last check tell a full return from a mere straightening.
        lamp.Transform.SetPositionAndRotation(new Vector3(2f, 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        f.Step(2);
        bool upright = Vector3.Transform(Vector3.UnitY, lamp.Transform.Rotation).Y > 0.99f;
        Assert.Equal(reset, upright);
        Assert.Equal(reset ? 1 : 0, keeper.Resets);
        if (reset) Assert.Equal(0f, lamp.Transform.Position.X, 3);
    }
}
