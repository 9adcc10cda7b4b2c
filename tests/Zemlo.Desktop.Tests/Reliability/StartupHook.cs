using ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The runtime's startup hook (it must sit outside any namespace). When the crash test starts
/// <c>dotnet Zemlo.Desktop.dll</c> with this assembly as its startup hook, the child runs the real host with
/// <see cref="EarningGameBootstrap"/> in place of the program's own and never reaches the program's Main; with
/// <see cref="DataFolderChild.VARIABLE"/> set it runs the real game over the data folder it names.
/// Any other process that loads this assembly is left alone.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(DataFolderChild.VARIABLE) is { Length: > 0 } data)
            Environment.Exit(DataFolderChild.Run(data, Environment.GetCommandLineArgs()[1..]));
        if (Environment.GetEnvironmentVariable(ZEMLO.Desktop.Tests.Audio.AudioProbe.CHILD_VARIABLE) == "1")
            Environment.Exit(ZEMLO.Desktop.Tests.Audio.AudioProbe.RunChild());
        if (Environment.GetEnvironmentVariable(EarningGameBootstrap.CHILD_VARIABLE) != "1")
            return;
        Environment.Exit(EarningGameBootstrap.RunChild(Environment.GetCommandLineArgs()[1..]));
    }
}
