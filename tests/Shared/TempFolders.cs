using System.Reflection;
using Xunit.Sdk;

[assembly: Pastrel.Testing.DeleteTempFolders]

namespace Pastrel.Testing;

/// <summary>
/// Temporary folders for tests. A folder made while a test runs is deleted when that test ends, passed or
/// failed; one made outside a test (a class fixture, a constructor) is deleted when the test process exits.
/// </summary>
public static class TempFolders
{
    private static readonly AsyncLocal<List<string>?> OfThisTest = new();
    private static readonly List<string> OfTheProcess = new();

    static TempFolders() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll(OfTheProcess);

    /// <summary>A new empty folder under the system's temporary folder, its name starting with <paramref name="prefix"/>.</summary>
    public static string Make(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        var list = OfThisTest.Value ?? OfTheProcess;
        lock (list) list.Add(dir);
        return dir;
    }

    internal static void BeginTest() => OfThisTest.Value = new List<string>();

    internal static void EndTest()
    {
        var list = OfThisTest.Value;
        OfThisTest.Value = null;
        if (list != null) DeleteAll(list);
    }

    private static void DeleteAll(List<string> list)
    {
        lock (list)
        {
            foreach (var dir in list) Delete(dir);
            list.Clear();
        }
    }

    private static void Delete(string dir)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(50); // a child process may still be letting go of its files
            }
        }
    }
}

/// <summary>Deletes the temporary folders a test made when it ends.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class DeleteTempFoldersAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TempFolders.BeginTest();
    public override void After(MethodInfo methodUnderTest) => TempFolders.EndTest();
}
