/*
 * Reads a text file into timed steps and later plays them into a running engine. Load is the way
 * to get an instance; it checks the times and sorts the steps. RunDue is meant to be called again
 * and again with the growing real time, and hands the steps that have come due to Run, which picks
 * a helper by the command word. Targets are looked up by class name or object path only when their
 * step runs, so they must exist by then.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Stillblade.Platform;

namespace Stillblade.App;

/// <summary>
/// A developer's script for taking screenshots of screens deep in the game: timed lines of
/// <c>SECONDS COMMAND ARGS</c> (real seconds since start; <c>#</c> starts a comment). Commands:
/// <c>store int|float|string KEY VALUE</c>; <c>tap PATH</c> (presses the screen element at that
/// object path through the real hit test); <c>hold X Y</c> and <c>release</c> (the joystick);
/// <c>call TYPE METHOD [INT]</c> and <c>field TYPE NAME VALUE</c> (on the first live component of
/// that class); <c>fields TYPE NAME VALUE</c> (on every one, inactive ones too: calm every enemy
/// of a level for a look at the scenery). Never used by the game itself.
/// </summary>
internal sealed class DevScript
{
    /// <summary>
    /// Words leaves out the time, so its first entry is the command. Line counts from 1 and is used
    /// in log messages. RunDue relies on the order by time.
    /// </summary>
    private readonly List<(double Seconds, string[] Words, int Line)> steps = [];
    private readonly string file;
    /// <summary>
    /// Index of the first step not yet started. It only moves forward, so no step runs twice.
    /// </summary>
    private int next;

    private DevScript(string file) => this.file = file;

    public static DevScript Load(string path)
    {
        var script = new DevScript(path);
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            var hash = text.IndexOf('#', StringComparison.Ordinal);
            // "2.5 tap Canvas/Play # start" becomes the words 2.5, tap and Canvas/Play. A value
            // can therefore contain neither a space nor a '#'.
            var words = (hash >= 0 ? text[..hash] : text).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Only the time and the presence of a command are checked here; an unknown command or
            // a missing argument shows up when the step runs.
            if (words.Length < 2 || !double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                throw new FormatException($"{path}, line {i + 1}: expected SECONDS COMMAND ARGS, got '{text.Trim()}'.");
            }

            script.steps.Add((seconds, words[1..], i + 1));
        }

        // This sort does not keep the order of equal times, so steps that depend on one another
        // need different times.
        script.steps.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return script;
    }

    /// <summary>Carries out every step that is due by <paramref name="realTime"/>; a failing step is logged and skipped.</summary>
    public void RunDue(Engine engine, double realTime)
    {
        // A late call catches up: with steps at 1, 2 and 5 seconds and a time of 3, the first two
        // run in this call.
        while (next < steps.Count && steps[next].Seconds <= realTime)
        {
            // The index advances before the step runs, so a step that throws is not tried again in
            // the next frame.
            var (_, words, line) = steps[next++];
            try
            {
                Run(engine, words);
                engine.Log.Info($"script {file}:{line}: {string.Join(' ', words)}");
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or TargetInvocationException)
            {
                engine.Log.Error($"script {file}:{line}: {string.Join(' ', words)}: {e.Message}");
            }
        }
    }

    private static void Run(Engine engine, string[] words)
    {
        switch (words[0])
        {
            case "store":
                Store(engine.Services.Require<ISettingsStore>(), Arg(words, 1), Arg(words, 2), Arg(words, 3));
                break;
            case "tap":
                Tap(engine, Arg(words, 1));
                break;
            case "hold":
                Stick(engine).Hold(new Vector2(Number(Arg(words, 1)), Number(Arg(words, 2))));
                break;
            case "release":
                Stick(engine).Release();
                break;
            case "call":
                Call(engine, Arg(words, 1), Arg(words, 2), words.Length > 3 ? words[3] : null);
                break;
            case "field":
                SetField(Find(engine, Arg(words, 1)), Arg(words, 2), Arg(words, 3));
                break;
            case "fields":
                // FindAll throws when it finds nothing, so a mistyped class name is logged and
                // does not pass as a loop over no targets.
                foreach (var target in FindAll(engine, Arg(words, 1)))
                {
                    SetField(target, Arg(words, 2), Arg(words, 3));
                }

                break;
            default:
                throw new FormatException($"unknown command '{words[0]}' (store, tap, hold, release, call, field, fields)");
        }
    }

    private static void Store(ISettingsStore store, string kind, string key, string value)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, Number(value));
                break;
            case "string":
                store.SetString(key, value);
                break;
            default:
                throw new FormatException($"store takes int, float or string, got '{kind}'");
        }
    }

    private static void Tap(Engine engine, string path)
    {
        // The path must equal the element's full path from the root. Inactive elements are
        // searched too, and the first match is used.
        var element = engine.FindObjectsOfType<UIRect>(includeInactive: true).Find(r => r.Transform.PathFromRoot() == path)
            ?? throw new InvalidOperationException($"no screen element at '{path}'");
        var screen = UIScreen.For(engine);
        var point = element.GetScreenRect().Center;
        // The hit test decides what is pressed, not the path: an element lying over the centre
        // takes the tap. The button is searched upwards from the hit, so hitting a label inside a
        // button works.
        var hit = screen.Raycast(point);
        var button = hit?.GetComponentInParent<UIButton>()
            ?? throw new InvalidOperationException($"nothing to press at {point} over '{path}' (hit: {hit?.Transform.PathFromRoot() ?? "nothing"})");
        button.Click();
    }

    private static Joystick Stick(Engine engine) =>
        engine.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException("no joystick in the scene");

    /// <summary>
    /// Compares the bare class name of the component itself, without namespace, so the name of a
    /// base class does not find its subclasses.
    /// </summary>
    private static Component Find(Engine engine, string type) =>
        engine.FindObjectsOfType<Component>().Find(c => c.GetType().Name == type)
        ?? throw new InvalidOperationException($"no live {type}");

    private static void Call(Engine engine, string type, string method, string? argument)
    {
        var target = Find(engine, type);
        // The parameter list selects the overload: none without an argument, a single int with
        // one.
        var parameters = argument is null ? Type.EmptyTypes : [typeof(int)];
        var found = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, parameters)
            ?? throw new InvalidOperationException($"{type} has no public {method}({(argument is null ? "" : "int")})");
        object?[]? args = argument is null ? null : [int.Parse(argument, CultureInfo.InvariantCulture)];
        // Calling an iterator method only creates its sequence and runs none of its body, so the
        // sequence is started as a coroutine on the target. Other results are dropped.
        if (found.Invoke(target, args) is System.Collections.IEnumerator sequence)
        {
            target.StartCoroutine(sequence);
        }
    }

    private static List<Component> FindAll(Engine engine, string type)
    {
        var all = engine.FindObjectsOfType<Component>(includeInactive: true).FindAll(c => c.GetType().Name == type);
        return all.Count > 0 ? all : throw new InvalidOperationException($"no {type}");
    }

    private static void SetField(Component target, string name, string value)
    {
        // Finds public instance fields, inherited ones included, but not properties.
        var field = target.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no public field {name}");
        // The text is converted to the field's own type, so "0.5" suits a float field and "true" a
        // bool one.
        field.SetValue(target, Convert.ChangeType(value, field.FieldType, CultureInfo.InvariantCulture));
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Index 0 is the command, so arguments start at 1. A missing one becomes a FormatException,
    /// which RunDue logs; a plain index error is not among the kinds it catches. Surplus words are
    /// ignored.
    /// </summary>
    private static string Arg(string[] words, int index) =>
        index < words.Length ? words[index] : throw new FormatException($"'{words[0]}' needs more arguments");
}
