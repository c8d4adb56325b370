namespace ConvoyDuty.Runtime.Persistence;

public enum SafeFileStatus
{
    /// <summary>The bytes are in <see cref="SafeFileRead.Bytes"/>.</summary>
    Read,
    /// <summary>Nothing at the path (or a link that leads nowhere).</summary>
    Missing,
    /// <summary>Something is there but can't be this file: a directory, pipe, device, or more bytes than allowed.</summary>
    Unusable,
    /// <summary>The disk refused (permissions, I/O error); the file may be fine.</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="SafeFile.Read"/>; <see cref="Problem"/> says why in words for the log.</summary>
public readonly record struct SafeFileRead(SafeFileStatus Status, byte[] Bytes, string Problem)
{
    public static SafeFileRead Missing { get; } = new(SafeFileStatus.Missing, [], "is missing");
}
