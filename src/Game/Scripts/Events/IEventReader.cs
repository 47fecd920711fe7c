/// <summary>
/// A listener of the string-keyed dispatcher that reads the arguments only while it is called and keeps neither the
/// array nor anything of it past the call. A one-payload dispatch whose listeners all are such lends them one reused
/// array instead of making one; anyone else gets an array of its own.
/// </summary>
public interface IEventReader : IEventHandler;
