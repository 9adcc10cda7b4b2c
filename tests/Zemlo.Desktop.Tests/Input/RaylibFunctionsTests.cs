/*
 * Looks up window library functions in the Raylib library loaded in this process. The lookup gives
 * one address for each name asked for, or null with a reason, and is tested on Linux only.
 */
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Tests.Input;

public class RaylibFunctionsTests
{
    [SkippableFact]
    public void The_loaded_raylib_library_gives_the_window_library_functions_at_distinct_addresses()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is only read on Linux");

        var found = RaylibFunctions.Find(out string reason, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");

        // The reason becomes the failure message, so a failed lookup explains itself.
        Assert.True(found is not null, reason);
        Assert.Equal(2, found!.Length);
        Assert.All(found, address => Assert.NotEqual(0, address));
        Assert.NotEqual(found[0], found[1]);
    }

    [SkippableFact]
    public void A_function_the_library_does_not_contain_is_named_in_the_reason()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is only read on Linux");

        // The first name exists, yet one missing name makes the whole result null, so callers
        // never get a partly filled array.
        var found = RaylibFunctions.Find(out string reason, "glfwSetMouseButtonCallback", "glfwNoSuchFunction");

        Assert.Null(found);
        Assert.Contains("glfwNoSuchFunction", reason);
    }
}
