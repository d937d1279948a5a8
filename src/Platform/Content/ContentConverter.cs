using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Turns the JSON value of an authored field into an asset of <paramref name="fieldType"/> (a
/// material, a mesh, a sprite). Throw <see cref="ContentContext.Fail"/> for a value that does not
/// fit. The element belongs to a document that is released after the load: clone it to keep it.
/// </summary>
public delegate object? ContentConverter(JsonElement value, Type fieldType, ContentContext context);
