using Breakline.Engine;

namespace Breakline.Content.Startup;

/// <summary>
/// Reads a content folder into the assets it describes, in the order they must load (an asset whose load hook
/// reads another comes after it). A broken file is an <see cref="InvalidDataException"/> naming the file and
/// the field. The start-up loads the returned assets, so their load hooks run before the first scene is built.
/// </summary>
public delegate IReadOnlyList<Asset> ContentReader(string contentFolder);
