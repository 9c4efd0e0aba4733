/*
 * Checks two camera behaviours on small scene nodes built from inline JSON templates. The
 * gyroscope tests work through the static GyroCamera.Device: one puts a fake device there, the
 * other leaves it empty, and both step the behaviour by hand with fixed frame times and read the
 * node's rotation back. The free camera test compares the references its behaviour took from the
 * template with those FreeCamera exposes.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Vork.Client.Tests.Battle.Cameras;

/// <summary>The gyroscope tilt within its borders, and the free camera taking its template's references.</summary>
public class CameraBehaviourTests
{
    private sealed class FakeGyro : IGyroscope
    {
        public bool Enabled { get; set; }

        public float UpdateInterval { get; set; }

        public Vector3 RotationRate { get; set; }
    }

    private static SceneNode Load(string root) => TemplateLoader.Parse("t", $$"""{ "name": "t", "root": {{root}} }""", ClientUi.CreateRegistry()).Instantiate(null);

    /// <summary>
    /// In the first row pitch moves by 1 per unit of rate and yaw by 2, so 0.1 gives 10.1 and 0.3
    /// gives 40.6. A rate of 5 runs into the borders, which are uneven for pitch (+0.4 and -0.2)
    /// and 1 either way for yaw.
    /// </summary>
    public static TheoryData<Vector3, float, float> Tilts => new()
    {
        // turn rate per second, the pitch and yaw after 1 s in ten frames (start pitch 10, yaw 40, roll 5)
        { new Vector3(0.1f, 0.3f, 0f), 10.1f, 40.6f },
        { new Vector3(5f, 5f, 0f), 10.4f, 41f },
        { new Vector3(-5f, -5f, 0f), 9.8f, 39f },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void The_gyroscope_tilts_its_camera_within_the_borders_around_where_it_started_and_keeps_the_roll(Vector3 rate, float pitch, float yaw)
    {
        var gyro = new FakeGyro { RotationRate = rate };
        // The device is static and outlives the node, so the finally block clears it; otherwise
        // the test that expects no gyroscope could find this one.
        GyroCamera.Device = gyro;
        try
        {
            SceneNode node = Load("""{ "name": "Cam", "euler": [10, 40, 5], "components": [ { "type": "GyroCamera" } ] }""");
            var tilt = node.GetComponent<GyroCamera>()!;
            Assert.True(gyro.Enabled);
            Assert.Equal(GyroCamera.GyroUpdateInterval, gyro.UpdateInterval);

            for (int frame = 0; frame < 10; frame++)
                tilt.Step(0.1f);

            Assert.Equal(pitch, tilt.Pitch, 3);
            Assert.Equal(yaw, tilt.Yaw, 3);
            Vector3 euler = Rotations.ToEuler(node.LocalRotation);
            Assert.Equal(pitch, euler.X, 2);
            Assert.Equal(yaw, euler.Y, 2);
            Assert.Equal(5f, euler.Z, 2);

            // Deactivating the node switches the device off, and a further Step must leave the
            // rotation exactly as held although the fake still reports a rate.
            node.SetActive(false);
            Assert.False(gyro.Enabled);
            Quaternion held = node.LocalRotation;
            tilt.Step(0.1f);
            Assert.Equal(held, node.LocalRotation);
        }
        finally
        {
            GyroCamera.Device = null;
        }
    }

    [Fact]
    public void Without_a_gyroscope_the_camera_stays_as_it_stands()
    {
        SceneNode node = Load("""{ "name": "Cam", "euler": [10, 40, 0], "components": [ { "type": "GyroCamera" } ] }""");
        Quaternion start = node.LocalRotation;
        node.GetComponent<GyroCamera>()!.Step(1f);
        Assert.Equal(start, node.LocalRotation);
    }

    [Fact]
    public void The_free_camera_moves_the_hand_its_template_names()
    {
        // The child named CameraHand is a decoy: the path Rig/Arm given in the template has to win
        // over it.
        SceneNode node = Load("""
            { "name": "FreeCamera", "components": [ { "type": "FreeCameraBehaviour", "camera": "Rig/Arm/Eye", "cameraHand": "Rig/Arm" } ],
              "children": [ { "name": "Rig", "children": [ { "name": "Arm", "children": [ { "name": "Eye", "components": [ { "type": "CameraView" } ] } ] } ] },
                            { "name": "CameraHand" } ] }
            """);
        var references = node.GetComponent<FreeCameraBehaviour>()!;
        var free = new FreeCamera(node);

        Assert.Equal("Arm", free.CameraHand.Name);
        Assert.Same(references.CameraHand, free.CameraHand);
        Assert.Same(node.FindDescendant("Eye")!.GetComponent<CameraView>(), free.Camera);
    }
}
