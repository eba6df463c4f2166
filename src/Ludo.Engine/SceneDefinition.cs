namespace Ludo.Engine;

/// <summary>A screen the app can load: its build index, its name, and the code that lays it out.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
