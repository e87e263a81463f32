using System.Runtime.CompilerServices;

// The storage tests use internal seams: injectable clock and write fault hook of PrefsStore,
// and the environment-free default-folder resolver of DataPaths.
[assembly: InternalsVisibleTo("Breakline.Engine.Tests")]
