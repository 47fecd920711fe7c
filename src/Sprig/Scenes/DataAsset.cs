namespace Sprig;

/// <summary>
/// Base of authored data assets: a <c>*.asset.json</c> file naming its type and setting its serialised fields,
/// loaded with <c>Resources.Load&lt;T&gt;(path)</c> or by path from a field. Fields keep their constructor
/// defaults where the file leaves them out. <see cref="ISerializationHooks.AfterLoad"/> runs once the fields
/// (and any assets they name) are set. The asset's <see cref="Asset.Name"/> is its file name.
/// </summary>
public abstract class DataAsset : Asset
{
}
