-- Values that the server itself keeps, such as secrets made at first start.
CREATE TABLE server_values (
    name TEXT PRIMARY KEY,
    value BLOB NOT NULL
);
