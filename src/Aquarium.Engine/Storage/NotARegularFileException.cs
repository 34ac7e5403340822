namespace Aquarium.Engine.Storage;

/// <summary>The settings path names a FIFO, a device or another file that is not plain data.</summary>
sealed class NotARegularFileException : IOException
{
    public NotARegularFileException() : base("it is not a plain file (a FIFO, a device or a link to one)") { }
}
