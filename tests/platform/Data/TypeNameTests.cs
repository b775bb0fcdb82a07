using Engine;
using Xunit;

/// <summary>A component of the global namespace, as the battle's are.</summary>
public sealed class Namesake : Component { }

namespace Korvo.Platform.Tests.Data
{
    /// <summary>A namespaced component with the same short name, as the puzzle's are.</summary>
    public sealed class Namesake : Component { }

    public class TypeNameTests
    {
        /// <summary>A global-namespace type is named by its own name even beside namespaced namesakes; those need their full name.</summary>
        [Theory]
        [InlineData("Namesake", "Namesake")]
        [InlineData("Korvo.Platform.Tests.Data.Namesake", "Korvo.Platform.Tests.Data.Namesake")]
        public void Short_names_of_global_types_win_and_full_names_always_work(string name, string expectedFullName)
        {
            using var folder = new AssetFolder()
                .Scenes("Names")
                .Write("scenes/Names.json", "{'objects': [{'name': 'A', 'components': [{'type': '" + name + "'}]}]}");
            var runner = folder.Runner();
            Assert.True(runner.Load("Names"), string.Join("\n", runner.LogMemory.Errors));
            Assert.Equal(expectedFullName, runner.Scene.FindObject("A")!.Components[0].GetType().FullName);
        }
    }
}
