namespace ArrowDuel.Platform.Files;

/// <summary>
/// Where a stored file of the game really is: <see cref="Target"/> is the path itself, or where the user's own
/// links lead (<see cref="ThroughLink"/>). <see cref="Problem"/> says why the path is not to be used at all, and
/// <see cref="InFolder"/> whether that lies with the folder holding it rather than the file.
/// </summary>
public readonly record struct StoredPath(string Target, bool ThroughLink, string? Problem, bool InFolder = false);
