using CardHall.Engine.Storage;

namespace Core.Util
{
    /// <summary>
    /// The game's own notices about the player's data (a second copy on one data folder, progress that
    /// cannot be saved, a damaged profile kept aside), in Vietnamese and English like every other text,
    /// chosen by the language of the text table.
    /// </summary>
    public static class NoticeTexts
    {
        private static bool Vi
        {
            get
            {
                Helper.Init();
                return Helper.lang == "vi";
            }
        }

        /// <summary>A second copy of the game started on a data folder in use.</summary>
        public static string FolderInUse(string folder) => Vi
            ? $"Card Hall đang chạy với thư mục dữ liệu này:\n{folder}\nCửa sổ này sẽ đóng lại mà không thay đổi gì. Hãy đóng trò chơi kia trước, hoặc mở trò chơi với --data-dir và một thư mục khác."
            : $"Card Hall is already running with this data folder:\n{folder}\nThis copy closes without changing anything. Close the other game first, or start this one with --data-dir and another folder.";

        /// <summary>The profile could not be written; <paramref name="storePath"/> is the store file.</summary>
        public static string NotSaved(StoreWriteProblem problem, string storePath, string systemMessage)
        {
            var folder = Path.GetDirectoryName(storePath) ?? storePath;
            string why = (problem, Vi) switch
            {
                (StoreWriteProblem.NoPermission, true) => $"không có quyền ghi vào thư mục dữ liệu {folder}",
                (StoreWriteProblem.NoPermission, false) => $"the data folder {folder} may not be written",
                (StoreWriteProblem.DiskFull, true) => "ổ đĩa đã đầy",
                (StoreWriteProblem.DiskFull, false) => "the disk is full",
                (StoreWriteProblem.PathTaken, true) => $"một thư mục đang nằm ở chỗ của tệp hồ sơ {storePath}",
                (StoreWriteProblem.PathTaken, false) => $"a folder stands where the profile file {storePath} belongs",
                (_, true) => $"lỗi khi ghi tệp ({systemMessage})",
                _ => systemMessage.TrimEnd('.'),
            };
            return Vi
                ? $"Tiến trình của bạn hiện không được lưu: {why}. Trò chơi vẫn tiếp tục và sẽ tự thử lưu lại."
                : $"Your progress is not being saved: {why}. The game goes on and keeps trying to save.";
        }

        /// <summary>A damaged store was moved aside at start under <paramref name="keptAs"/>.</summary>
        public static string KeptAside(string keptAs) => Vi
            ? $"Không đọc được hồ sơ đã lưu. Hồ sơ cũ được giữ lại với tên {keptAs} và một hồ sơ mới đã được tạo."
            : $"Your saved profile could not be read. It was kept aside as {keptAs} and a new profile was started.";
    }
}
