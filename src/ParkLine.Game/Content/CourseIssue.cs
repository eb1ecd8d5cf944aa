namespace ParkLine.Game.Content;

/// <summary>One thing wrong with a course: the field's path ("obstacles[3].size") and what is wrong.</summary>
public readonly record struct CourseIssue(string Field, string Problem)
{
    public override string ToString() => Field.Length == 0 ? Problem : $"{Field}: {Problem}";
}
