namespace Quadrel.Game;

/// <summary>What a share did: whether the text went to the clipboard, and where the picture was kept (null: nowhere).</summary>
public sealed record ShareResult(bool TextCopied, string? SavedPicture);
