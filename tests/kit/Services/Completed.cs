namespace KorvoGameKit.Tests.Services;

/// <summary>Reads the result of an operation that must already have completed, without ever blocking.</summary>
internal static class Completed
{
    public static T ResultOf<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the operation is {task.Status}");
        return task.GetAwaiter().GetResult();
    }
}
