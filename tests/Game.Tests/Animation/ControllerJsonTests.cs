/*
 * Proves that an AnimatorController can live as JSON, using one set of serializer options for both
 * directions. The first test serialises the built humanoid controller, loads it back and plays
 * both versions side by side on two rigs, comparing each limb on each frame. The second loads a
 * small controller typed as JSON and checks the pose in which it comes to rest.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Animation;

/// <summary>Controllers are plain data: public fields, arrays, nested classes and enums by name, so content can hold them as JSON.</summary>
public sealed class ControllerJsonTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so without IncludeFields a
    /// controller would lose its data. The converter writes enums as names where the default is
    /// numbers.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    [Fact]
    public void The_humanoid_controller_survives_a_trip_through_json_and_plays_the_same()
    {
        var json = JsonSerializer.Serialize(HumanoidController.Build(), Options);
        // A round trip would succeed with numeric enums as well, so the text itself is checked for
        // the names.
        Assert.Contains("\"kind\":\"Bool\"", json, StringComparison.Ordinal);
        Assert.Contains("\"ease\":\"InOutSine\"", json, StringComparison.Ordinal);
        var loaded = JsonSerializer.Deserialize<AnimatorController>(json, Options)!;

        var engine = QuietEngine.Create(seed: 1);
        var original = HumanoidRig.Build(engine, "Original");
        var copy = HumanoidRig.Build(engine, "FromJson");
        original.AddComponent<Animator>().controller = HumanoidController.Build();
        copy.AddComponent<Animator>().controller = loaded;
        // The script passes through several states: Run holds for frames 21 to 149, inAir for 61
        // to 79, Speed jumps from 0.5 to 2 at frame 100, and Win1 starts at 200.
        for (var frame = 0; frame < 240; frame++)
        {
            foreach (var rig in new[] { original, copy })
            {
                var animator = rig.GetComponent<Animator>()!;
                animator.SetBool("Run", frame is > 20 and < 150);
                animator.SetFloat("Speed", frame < 100 ? 0.5f : 2f);
                animator.SetBool("inAir", frame is > 60 and < 80);
                if (frame == 200)
                {
                    animator.Play("Win1");
                }
            }

            engine.Step(1f / 60f);
            foreach (var (path, _) in HumanoidRig.Limbs)
            {
                // Exact equality is fair because both rigs take the same steps in one engine; a
                // tolerance could hide a value that changed on its way through the text.
                Assert.Equal(original.Transform.Find(path)!.LocalRotation, copy.Transform.Find(path)!.LocalRotation);
                Assert.Equal(original.Transform.Find(path)!.LocalPosition, copy.Transform.Find(path)!.LocalPosition);
            }
        }

        Assert.DoesNotContain(engine.Log.History, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_controller_written_by_hand_plays()
    {
        // Leaves out whatever it does not need, such as a clip for Shut, so the defaults of the
        // omitted fields must be playable.
        const string json = """
            {
              "name": "Door",
              "parameters": [ { "name": "open", "kind": "Bool" } ],
              "states": [
                { "name": "Shut" },
                { "name": "Opening", "loop": "Once", "clip": {
                    "name": "Swing", "length": 0.5,
                    "tracks": [ { "path": "Leaf", "rotation": [
                      { "time": 0, "value": { "X": 0, "Y": 0, "Z": 0 } },
                      { "time": 0.5, "value": { "X": 0, "Y": 90, "Z": 0 }, "ease": "OutQuad" } ] } ] } }
              ],
              "defaultState": "Shut",
              "transitions": [
                { "from": "Shut", "to": "Opening", "duration": 0,
                  "conditions": [ { "parameter": "open", "mode": "IsTrue" } ] }
              ]
            }
            """;
        var engine = QuietEngine.Create(seed: 1);
        var door = new GameObject(engine, "Door");
        var leaf = new GameObject(engine, "Leaf").Transform;
        leaf.SetParent(door.Transform, worldPositionStays: false);
        var animator = door.AddComponent<Animator>();
        animator.controller = JsonSerializer.Deserialize<AnimatorController>(json, Options);

        animator.SetBool("open", true);
        // 20 steps of 0.05 s make 1 s, twice the length of the swing, so a state that plays once
        // must be holding its last key, 90 degrees about Y.
        engine.Run(20, 0.05f);

        Assert.True(animator.IsInState("Opening"));
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(open, leaf.LocalRotation)) > 1f - 1e-6f, $"the leaf should stand open, at {leaf.LocalRotation}");
    }
}
