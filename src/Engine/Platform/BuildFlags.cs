namespace Engine;

/// <summary>
/// How the running build was made. The host sets <see cref="IsDevelopmentBuild"/> from its command line
/// before the scene starts; game code only reads the flags.
/// </summary>
public static class BuildFlags
{
    /// <summary>True for a development build (plain saves, extra diagnostics); false, the default, for release.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>
    /// Always false: this engine has no editor. It stays a flag so that code with editor-only branches
    /// says so where it branches.
    /// </summary>
    public static bool IsInsideEditor => false;

    /// <summary>Back to a release build; the host calls it between runs.</summary>
    public static void Reset() => IsDevelopmentBuild = false;
}
