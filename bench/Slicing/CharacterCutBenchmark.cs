using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>
/// One character cut at chest height: a rigged humanoid of 13 box limbs, both upper arms and both
/// forearms crossed by the plane, cut into two bodies that are then removed. The baseline copies the character from its
/// template and removes it again, which the cut run does too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterCutBenchmark
{
    private readonly SlicePlane throughTheTorso = new(new Vector3(0f, 1.3f, 0f), new Vector3(0.05f, 1f, 0.03f));
    private Engine engine = null!;
    private GameObject template = null!;

    [GlobalSetup]
    public void Build()
    {
        engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        PhysicsWorld.Attach(engine);
        template = GameObject.CreateTemplate(engine, "Enemy");
        HumanoidRig.AddLimbs(template.Transform);
        template.AddComponent<SliceableCharacter>();
        template.AddComponent<SliceRagdoll>();
        var skin = new Material("Skin", new Color(0.9f, 0.7f, 0.5f));
        var limb = Primitives.Box(new Vector3(0.14f, 0.4f, 0.14f));
        foreach (var (path, _) in HumanoidRig.Limbs)
        {
            var part = template.Transform.Find(path)!.GameObject;
            part.AddComponent<MeshFilter>().mesh = limb;
            part.AddComponent<MeshRenderer>().materials = [skin];
            part.AddComponent<BoxCollider>().Size = new Vector3(0.14f, 0.4f, 0.14f);
            part.AddComponent<CuttablePart>();
        }

        if (CutCharacter() != 17)
        {
            throw new InvalidOperationException("The plane should cross four limbs, making 17 pieces of 13 limbs.");
        }
    }

    [Benchmark(Baseline = true)]
    public int CopyAndRemove()
    {
        var copy = engine.Instantiate(template);
        var count = copy.Transform.Children.Count;
        engine.DestroyImmediate(copy);
        return count;
    }

    [Benchmark]
    public int CutCharacter()
    {
        var copy = engine.Instantiate(template);
        var pieces = copy.GetComponent<SliceableCharacter>()!.Cut(throughTheTorso)!;
        foreach (var body in pieces.Bodies)
        {
            engine.DestroyImmediate(body.GameObject);
        }

        engine.DestroyImmediate(copy);
        return pieces.Lower.Count + pieces.Upper.Count;
    }
}
