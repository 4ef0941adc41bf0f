using Vantrel.Packages;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    /// <summary>The update server's addresses of one package: each file lies directly under the main or fallback address.</summary>
    public class RemoteServices : IRemoteServices
    {
        private readonly string mDefaultHostServer;
        private readonly string mFallbackHostServer;

        /// <summary>Takes the two addresses as they are; nothing is added to them but "/" and the file name.</summary>
        public RemoteServices(string defaultHostServer, string fallbackHostServer)
        {
            mDefaultHostServer = defaultHostServer;
            mFallbackHostServer = fallbackHostServer;
        }

        /// <summary>The main address, "/" and the file name, without checking for a doubled "/".</summary>
        public virtual string GetRemoteMainURL(string fileName) => mDefaultHostServer + "/" + fileName;

        /// <summary>The fallback address, "/" and the file name, without checking for a doubled "/".</summary>
        public virtual string GetRemoteFallbackURL(string fileName) => mFallbackHostServer + "/" + fileName;
    }
}
