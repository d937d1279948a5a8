using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Measures text as the renderer's font would draw it: the size in canvas units of
/// <paramref name="text"/> at <paramref name="fontSize"/>, wrapped at <paramref name="wrapWidth"/>
/// (infinity for no wrapping).
/// </summary>
public delegate Vector2 TextMeasure(string text, float fontSize, bool bold, float wrapWidth);
