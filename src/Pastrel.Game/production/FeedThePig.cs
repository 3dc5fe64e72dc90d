using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The pig trough. It will take five food packets from the barn when the farmer (or the farmhand) walks in while
/// the pigs are hungry, and feed them for a while. Does nothing yet.
/// </summary>
public class FeedThePig : Trough<FeedThePig>
{
}
