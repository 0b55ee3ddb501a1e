using System.Reflection;
using Platform;

namespace Game.Tests.AppTests;

public class CodeWarmUpTests
{
    // The lists are written at build time: an assembly that lost its list, or a list that lost its types, shows
    // here as a warm-up that compiles a fraction of the game.
    [Fact]
    public void The_warm_up_compiles_most_methods_of_each_of_the_games_assemblies()
    {
        var lists = new (Assembly Assembly, Func<int> Prepare)[]
        {
            (typeof(Engine).Assembly, Platform.CodeList.Prepare),
            (typeof(Platform.Raylib.WindowHost).Assembly, Platform.Raylib.CodeList.Prepare),
            (typeof(Game.Content.GameContent).Assembly, Game.CodeList.Prepare),
            (typeof(App.CodeWarmUp).Assembly, App.CodeList.Prepare),
        };
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var (assembly, prepare) in lists)
        {
            int methods = assembly.GetTypes().Where(t => !t.ContainsGenericParameters)
                .Sum(t => t.GetMethods(declared).Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
            int prepared = prepare();
            Assert.True(prepared > methods * 6 / 10, $"{assembly.GetName().Name}: {prepared} of {methods} methods compiled ahead");
        }
    }
}
